namespace BusGame.Content.Audio;

/// <summary>The bus: horns, the engine loop, and the alarm of a car it hits.</summary>
internal static class VehicleSounds
{
    public const int HornVariants = 4;

    /// <summary>0: two-tone city horn, 1: deep three-note air horn, 2: high two-tone, 3: a rising four-note tune.</summary>
    public static SampleBuffer Horn(int variant)
    {
        if (variant == 3)
        {
            return HornTune();
        }

        double[] notes = variant switch
        {
            1 => [146.8, 185.0, 220.0],
            2 => [523.3, 659.3],
            _ => [349.2, 440.0],
        };

        const double length = 0.9;
        var b = new SampleBuffer(length, loop: false);
        var harmonics = new double[14];
        for (var n = 0; n < harmonics.Length; n++)
        {
            harmonics[n] = 1.0 / Math.Pow(n + 1, 0.9);
        }

        foreach (var note in notes)
        {
            var f0 = note;
            Instruments.Sweep(
                b,
                0,
                length,
                t => f0 * (1 + (0.015 * Math.Exp(-t / 0.04)) + (0.002 * Math.Sin(2 * Math.PI * 6.5 * t))),
                static t => Math.Clamp(t / 0.03, 0, 1) * (0.88 + (0.12 * Math.Exp(-t / 0.15))) * Math.Clamp((length - t) / 0.1, 0, 1),
                harmonics);
        }

        var tone = Biquad.LowPass(3000, 0.8, b.Rate);
        var body = Biquad.BandPass(900, 1.5, b.Rate);
        for (var i = 0; i < b.Length; i++)
        {
            var x = tone.Process(b.Data[i]);
            b.Data[i] = x + (0.6f * body.Process(x));
        }

        b.FadeEnds(0.002, 0.03);
        b.Normalize(0.8f);
        return b;
    }

    // The notes one after another, each a short horn blast of its own.
    private static SampleBuffer HornTune()
    {
        double[] notes = [392.0, 493.9, 587.3, 784.0];
        const double note = 0.2;
        var b = new SampleBuffer(note * notes.Length + 0.15, loop: false);
        var harmonics = new double[10];
        for (var n = 0; n < harmonics.Length; n++)
        {
            harmonics[n] = 1.0 / Math.Pow(n + 1, 1.1);
        }

        for (var i = 0; i < notes.Length; i++)
        {
            var f0 = notes[i];
            var length = i == notes.Length - 1 ? note + 0.15 : note;
            Instruments.Sweep(
                b,
                i * note,
                length,
                t => f0 * (1 + (0.003 * Math.Sin(2 * Math.PI * 7 * t))),
                t => Math.Clamp(t / 0.015, 0, 1) * Math.Clamp((length - t) / 0.04, 0, 1),
                harmonics);
        }

        var tone = Biquad.LowPass(3500, 0.8, b.Rate);
        for (var i = 0; i < b.Length; i++)
        {
            b.Data[i] = tone.Process(b.Data[i]);
        }

        b.FadeEnds(0.002, 0.03);
        b.Normalize(0.8f);
        return b;
    }

    /// <summary>
    /// A diesel at idle, two seconds that loop: six cylinders firing at 30 Hz, each a low thump
    /// with a short clatter, over a throbbing rumble. Every part repeats a whole number of times
    /// in the loop, so the seam is invisible; the game raises the pitch with the revs.
    /// </summary>
    public static SampleBuffer EngineLoop()
    {
        const double firing = 30.0;
        const int events = 60;
        var b = new SampleBuffer(events / firing, loop: true);
        var noise = new SynthNoise(41);
        Span<double> cylinder = stackalloc double[6];
        for (var c = 0; c < cylinder.Length; c++)
        {
            cylinder[c] = noise.Range(0.82, 1.15);
        }

        var clatter = Biquad.BandPass(2300, 1.4, b.Rate);
        for (var e = 0; e < events; e++)
        {
            var t0 = e / firing;
            var g = cylinder[e % 6] * noise.Range(0.92, 1.08);
            Instruments.Partial(b, t0, 0.13, noise.Range(60, 66), 0.9 * g, 0.0015, 0.024, 0.01);
            Instruments.Partial(b, t0, 0.08, 126, 0.4 * g, 0.001, 0.013, 0.01);
            Instruments.Partial(b, t0, 0.05, 255, 0.18 * g, 0.001, 0.007, 0.008);
            Instruments.NoiseBurst(b, t0 + 0.004, 0.03, clatter, 0.3 * g, 0.0008, 0.0045, noise);
        }

        var rumble = new float[b.Length];
        for (var i = 0; i < rumble.Length; i++)
        {
            rumble[i] = noise.Bipolar();
        }

        Biquad.LowPass(170, 0.8, b.Rate).ProcessLoop(rumble);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)b.Rate;
            var w = 2 * Math.PI * firing * t;
            var hum = (0.22 * Math.Sin(w)) + (0.12 * Math.Sin((2 * w) + 1)) + (0.05 * Math.Sin((3 * w) + 2));
            var throb = 1 + (0.5 * Math.Sin(w));
            b.Data[i] += (float)(hum + (1.6 * rumble[i] * throb));
        }

        Biquad.LowPass(4500, 0.7, b.Rate).ProcessLoop(b.Data);
        b.RemoveOffset();
        b.Normalize(0.7f);
        return b;
    }

    /// <summary>A hit car's alarm: a rising whoop, repeated.</summary>
    public static SampleBuffer CollisionAlarm()
    {
        const double period = 0.32;
        const double length = period * 8;
        var b = new SampleBuffer(length, loop: false);
        ReadOnlySpan<double> squareish = [1.0, 0.0, 0.3, 0.0, 0.15, 0.0, 0.08];
        Instruments.Sweep(
            b,
            0,
            length,
            static t => 650 + (1050 * Math.Pow(t % period / period, 0.8)),
            static t => Math.Clamp(t / 0.01, 0, 1) * Math.Clamp((length - t) / 0.05, 0, 1),
            squareish);
        var soften = Biquad.LowPass(4200, 0.7, b.Rate);
        for (var i = 0; i < b.Length; i++)
        {
            b.Data[i] = soften.Process(b.Data[i]);
        }

        b.FadeEnds(0.002, 0.03);
        b.Normalize(0.5f);
        return b;
    }

    /// <summary>The pneumatic hiss of bus doors: a bright burst of air that dies away.</summary>
    public static SampleBuffer DoorHiss()
    {
        const double length = 0.9;
        var b = new SampleBuffer(length, loop: false);
        var noise = new SynthNoise(57);
        var air = Biquad.HighPass(2200, 0.7, b.Rate);
        var hiss = Biquad.BandPass(5200, 0.9, b.Rate);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)b.Rate;
            var envelope = Math.Min(t / 0.015, 1.0) * Math.Exp(-t * 4.2);
            var n = noise.Bipolar();
            b.Data[i] = (float)(envelope * ((air.Process(n) * 0.7) + (hiss.Process(n) * 0.6)));
        }

        b.FadeEnds(0.002, 0.05);
        b.Normalize(0.45f);
        return b;
    }

    /// <summary>A bump against something solid: a dull low thump with a short rattle of panels.</summary>
    public static SampleBuffer ImpactThud()
    {
        const double length = 0.6;
        var b = new SampleBuffer(length, loop: false);
        var noise = new SynthNoise(91);
        var body = Biquad.LowPass(380, 0.8, b.Rate);
        var rattle = Biquad.BandPass(1400, 2.5, b.Rate);
        var phase = 0.0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)b.Rate;
            phase += 2 * Math.PI * (48 + (70 * Math.Exp(-t * 18))) / b.Rate;
            var thump = Math.Sin(phase) * Math.Exp(-t * 9);
            var n = noise.Bipolar();
            var crack = body.Process(n) * Math.Exp(-t * 22);
            var panels = rattle.Process(n) * Math.Exp(-t * 12) * 0.35;
            b.Data[i] = (float)((thump * 0.8) + crack + panels);
        }

        b.FadeEnds(0.001, 0.05);
        b.Normalize(0.7f);
        return b;
    }

    /// <summary>A tyre riding up a kerb: a short knock, then rubber and grit scraping along stone.</summary>
    public static SampleBuffer KerbScrape()
    {
        const double length = 0.45;
        var b = new SampleBuffer(length, loop: false);
        var noise = new SynthNoise(57);
        var grit = Biquad.BandPass(2600, 1.2, b.Rate);
        var rub = Biquad.BandPass(700, 1.8, b.Rate);
        var phase = 0.0;
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (double)b.Rate;
            phase += 2 * Math.PI * 70 / b.Rate;
            var knock = Math.Sin(phase) * Math.Exp(-t * 30);
            var n = noise.Bipolar();

            // The scrape swells in and fades, with a judder as the tread catches.
            var swell = Math.Min(1.0, t * 25) * Math.Exp(-t * 6) * (0.75 + (0.25 * Math.Sin(2 * Math.PI * 31 * t)));
            b.Data[i] = (float)((knock * 0.6) + (grit.Process(n) * swell * 0.8) + (rub.Process(n) * swell));
        }

        b.FadeEnds(0.001, 0.06);
        b.Normalize(0.6f);
        return b;
    }
}
