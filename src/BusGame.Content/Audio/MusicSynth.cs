namespace BusGame.Content.Audio;

/// <summary>The menu music and the end-of-level jingles.</summary>
internal static class MusicSynth
{
    private const double Bpm = 96;
    private const double Beat = 60 / Bpm;
    private const int Bars = 4;

    // C - G - Am - F, voiced close together so the pad moves smoothly.
    private static readonly int[][] PadChords = [[55, 60, 64], [55, 59, 62], [57, 60, 64], [57, 60, 65]];
    private static readonly int[] BassRoots = [36, 43, 45, 41];
    private static readonly int[][] ArpTones = [[60, 64, 67, 72], [59, 62, 67, 71], [60, 64, 69, 72], [60, 65, 69, 72]];
    private static readonly int[] ArpPattern = [0, 1, 2, 3, 2, 1, 2, 1];

    // The tune: (beat, length in beats, MIDI note). Its last note leads back into the first.
    private static readonly (double Beat, double Length, int Note)[] Melody =
    [
        (0, 1, 76), (1, 0.5, 79), (1.5, 0.5, 76), (2, 1, 74), (3, 1, 72),
        (4, 1.5, 74), (5.5, 0.5, 71), (6, 0.5, 74), (6.5, 1.5, 79),
        (8, 0.5, 72), (8.5, 0.5, 76), (9, 1.5, 81), (10.5, 0.5, 79), (11, 1, 76),
        (12, 1, 77), (13, 0.5, 76), (13.5, 0.5, 74), (14, 1, 72), (15, 1, 74),
    ];

    /// <summary>
    /// Ten seconds that loop: four bars of C, G, Am, F at 96 beats a minute with a soft pad,
    /// a round bass, a mallet arpeggio, a flute-like tune and light percussion. Notes that ring
    /// past the end wrap into the first bar, so the loop joins seamlessly.
    /// </summary>
    public static SampleBuffer MenuMusic()
    {
        var b = new SampleBuffer(Bars * 4 * Beat, loop: true);
        var noise = new SynthNoise(67);
        for (var bar = 0; bar < Bars; bar++)
        {
            var t0 = bar * 4 * Beat;
            foreach (var note in PadChords[bar])
            {
                Instruments.Pad(b, t0, (4 * Beat) + 0.35, Instruments.Hz(note), 0.1);
            }

            var root = Instruments.Hz(BassRoots[bar]);
            Instruments.Bass(b, t0, 1.5 * Beat, root, 0.34);
            Instruments.Bass(b, t0 + (1.5 * Beat), 0.5 * Beat, root, 0.22);
            Instruments.Bass(b, t0 + (2 * Beat), 2 * Beat, root * (bar == 3 ? 1.5 : 1), 0.3);

            for (var e = 0; e < 8; e++)
            {
                var tone = ArpTones[bar][ArpPattern[e]];
                Instruments.Mallet(b, t0 + (e * Beat / 2), Instruments.Hz(tone), e % 2 == 0 ? 0.1 : 0.075, 0.32);
            }

            for (var beat = 0; beat < 4; beat++)
            {
                var t = t0 + (beat * Beat);
                if (beat % 2 == 0)
                {
                    Instruments.Kick(b, t, 0.36);
                }
                else
                {
                    Instruments.Snap(b, t, 0.11, noise);
                }

                Instruments.Shaker(b, t, 0.035, noise);
                Instruments.Shaker(b, t + (Beat / 2), 0.06, noise);
            }
        }

        // A little push into the loop's return.
        Instruments.Kick(b, ((Bars * 4) - 0.5) * Beat, 0.25);

        foreach (var (beat, length, note) in Melody)
        {
            Instruments.Lead(b, beat * Beat, (length * Beat) - 0.04, Instruments.Hz(note), 0.2);
        }

        b.RemoveOffset();
        b.Normalize(0.8f);
        return b;
    }

    /// <summary>Level won: a quick rising arpeggio landing on a ringing major chord with a sparkle on top.</summary>
    public static SampleBuffer WinJingle()
    {
        var b = new SampleBuffer(2.3, loop: false);
        var noise = new SynthNoise(71);
        int[] run = [72, 76, 79];
        for (var i = 0; i < run.Length; i++)
        {
            Instruments.Pluck(b, i * 0.1, 0.3, Instruments.Hz(run[i]), 0.3, 0.6, 0.25);
            Instruments.Mallet(b, i * 0.1, Instruments.Hz(run[i]), 0.18, 0.2);
        }

        const double land = 0.3;
        Instruments.Bell(b, land, Instruments.Hz(84), 0.4, 0.8);
        Instruments.Pluck(b, land, 1.6, Instruments.Hz(84), 0.3, 0.55, 0.7);
        foreach (var note in (int[])[60, 64, 67, 72])
        {
            Instruments.Pad(b, land, 1.2, Instruments.Hz(note), 0.09);
        }

        Instruments.Bass(b, land, 1.3, Instruments.Hz(48), 0.35);
        Instruments.Kick(b, land, 0.3);
        Instruments.Snap(b, land, 0.08, noise);
        Instruments.Bell(b, land + 0.16, Instruments.Hz(88), 0.14, 0.5);
        Instruments.Bell(b, land + 0.26, Instruments.Hz(91), 0.11, 0.45);
        Instruments.Bell(b, land + 0.36, Instruments.Hz(96), 0.08, 0.4);
        b.FadeEnds(0.0005, 0.35);
        b.Normalize(0.8f);
        return b;
    }

    /// <summary>Level lost: four falling muted-brass notes, the last one long and wavering.</summary>
    public static SampleBuffer LoseJingle()
    {
        var b = new SampleBuffer(2.4, loop: false);
        (double At, double Length, int Note)[] notes = [(0.0, 0.36, 67), (0.4, 0.36, 66), (0.8, 0.36, 65), (1.2, 1.0, 64)];
        var saw = new double[12];
        for (var n = 0; n < saw.Length; n++)
        {
            saw[n] = 1.0 / (n + 1);
        }

        foreach (var (at, length, note) in notes)
        {
            var part = new SampleBuffer(length + 0.1, loop: false, b.Rate);
            var f = Instruments.Hz(note);
            var last = length > 0.5;
            Instruments.Sweep(
                part,
                0,
                length + 0.08,
                t => f * (1 + ((last ? 0.012 : 0.004) * Math.Sin(2 * Math.PI * 5 * t) * Math.Clamp((t - 0.15) / 0.2, 0, 1)) - (last ? 0.02 * Math.Clamp((t - 0.7) / 0.3, 0, 1) : 0)),
                t => Math.Clamp(t / 0.03, 0, 1) * Math.Clamp((length + 0.08 - t) / 0.08, 0, 1),
                saw);

            // The "wah": the tone opens after the attack and closes again.
            var wah = Biquad.LowPass(400, 2.0, b.Rate);
            for (var i = 0; i < part.Length; i++)
            {
                if ((i & 31) == 0)
                {
                    var t = i / (double)b.Rate;
                    var open = last
                        ? Math.Min(1, t / 0.3) * (1 - (0.5 * Math.Clamp((t - 0.6) / 0.45, 0, 1)))
                        : Math.Sin(Math.PI * Math.Clamp(t / length, 0, 1));
                    wah.SetLowPass(350 + (1500 * open), 2.0);
                }

                b.Add(b.IndexOf(at) + i, wah.Process(part.Data[i]));
            }
        }

        b.FadeEnds(0.001, 0.15);
        b.Normalize(0.75f);
        return b;
    }
}
