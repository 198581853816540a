namespace BusGame.Content.Audio;

/// <summary>The indicator relay, and street furniture knocked over: metal, plastic and wood.</summary>
internal static class StreetSounds
{
    /// <summary>The relay closing: a short dry click with a little body.</summary>
    public static SampleBuffer IndicatorTick() => Relay(1900, 420, 31, 0.5f);

    /// <summary>The relay opening: the same click, softer and a touch lower.</summary>
    public static SampleBuffer IndicatorTock() => Relay(1500, 360, 37, 0.38f);

    /// <summary>A prop giving way: a crack, a clang of thin metal ringing down, and rattling bits.</summary>
    public static SampleBuffer PropCrash()
    {
        const double length = 0.9;
        var b = new SampleBuffer(length, loop: false);
        var noise = new SynthNoise(73);
        Instruments.NoiseBurst(b, 0, 0.08, Biquad.BandPass(2400, 0.8, b.Rate), 0.8, 0.0005, 0.03, noise);
        Instruments.Partial(b, 0.005, 0.8, 523, 0.35, 0.001, 0.35, 0.1);
        Instruments.Partial(b, 0.005, 0.7, 1187, 0.22, 0.001, 0.22, 0.08);
        Instruments.Partial(b, 0.005, 0.5, 2093, 0.12, 0.001, 0.12, 0.06);
        Instruments.Partial(b, 0, 0.25, 90, 0.5, 0.002, 0.09, 0.05);
        for (var i = 0; i < 5; i++)
        {
            Instruments.NoiseBurst(b, 0.12 + (i * 0.11), 0.05, Biquad.BandPass(3200 - (i * 300), 2.0, b.Rate), 0.3 - (i * 0.04), 0.0005, 0.015, noise);
        }

        b.FadeEnds(0.0005, 0.1);
        b.Normalize(0.75f);
        return b;
    }

    /// <summary>A piece landing on the road: a short hollow knock.</summary>
    public static SampleBuffer PropKnock()
    {
        var b = new SampleBuffer(0.22, loop: false);
        var noise = new SynthNoise(79);
        Instruments.NoiseBurst(b, 0, 0.04, Biquad.BandPass(900, 1.5, b.Rate), 0.6, 0.0005, 0.02, noise);
        Instruments.Partial(b, 0, 0.2, 310, 0.4, 0.001, 0.06, 0.04);
        Instruments.Partial(b, 0, 0.15, 740, 0.15, 0.001, 0.04, 0.03);
        b.FadeEnds(0.0005, 0.04);
        b.Normalize(0.55f);
        return b;
    }

    private static SampleBuffer Relay(double band, double body, ulong seed, float peak)
    {
        var b = new SampleBuffer(0.04, loop: false);
        var noise = new SynthNoise(seed);
        Instruments.NoiseBurst(b, 0, 0.015, Biquad.BandPass(band, 2.2, b.Rate), 0.6, 0.0003, 0.002, noise);
        Instruments.Partial(b, 0, 0.035, body, 0.35, 0.0004, 0.006, 0.004);
        b.FadeEnds(0.0002, 0.005);
        b.Normalize(peak);
        return b;
    }
}
