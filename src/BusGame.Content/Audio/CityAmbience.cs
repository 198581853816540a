namespace BusGame.Content.Audio;

/// <summary>The background of the streets: a twelve second loop.</summary>
internal static class CityAmbience
{
    private const double Length = 12.0;

    /// <summary>
    /// Distant traffic rumble that swells and settles, a soft hiss of air, a few cars passing
    /// far off and the odd bird. Noise is filtered as a loop and every event wraps over the
    /// seam, so the loop has no join.
    /// </summary>
    public static SampleBuffer AmbientCity()
    {
        var b = new SampleBuffer(Length, loop: true);
        var noise = new SynthNoise(53);
        var rumble = LoopNoise(b.Length, noise, Biquad.LowPass(220, 0.7, b.Rate));
        var air = LoopNoise(b.Length, noise, Biquad.BandPass(1800, 0.5, b.Rate));
        var passing = LoopNoise(b.Length, noise, Biquad.BandPass(520, 0.9, b.Rate));
        double[] passAt = [1.6, 6.1, 9.4];
        double[] passWidth = [1.1, 1.5, 0.9];
        // The slow swells are worked out every few milliseconds and eased in between.
        const int control = 64;
        double swell = 0, cars = 0, swellStep = 0, carsStep = 0;
        for (var i = 0; i < b.Length; i++)
        {
            if (i % control == 0)
            {
                var (s0, c0) = Levels(i / (double)b.Rate, passAt, passWidth);
                var (s1, c1) = Levels((i + control) / (double)b.Rate, passAt, passWidth);
                (swell, cars) = (s0, c0);
                swellStep = (s1 - s0) / control;
                carsStep = (c1 - c0) / control;
            }

            b.Data[i] = (float)((rumble[i] * swell) + (air[i] * 0.11) + (passing[i] * 0.45 * cars));
            swell += swellStep;
            cars += carsStep;
        }

        Birds(b, noise);
        b.RemoveOffset();
        b.Normalize(0.5f);
        return b;
    }

    private static void Birds(SampleBuffer b, SynthNoise noise)
    {
        ReadOnlySpan<double> songAt = [2.7, 5.2, 7.9, 11.6];
        ReadOnlySpan<double> pure = [1.0, 0.0, 0.04];
        foreach (var at in songAt)
        {
            var chirps = 2 + (int)(noise.Next01() * 3);
            var top = noise.Range(3600, 4800);
            var amp = noise.Range(0.045, 0.075);
            for (var c = 0; c < chirps; c++)
            {
                var start = at + (c * noise.Range(0.11, 0.16));
                var len = noise.Range(0.06, 0.1);
                var f0 = top * noise.Range(0.72, 0.8);
                var f1 = top * noise.Range(0.97, 1.03);
                Instruments.Sweep(
                    b,
                    start,
                    len,
                    t => f0 + ((f1 - f0) * Math.Sin(Math.PI * Math.Min(1, t / len))),
                    t => amp * Math.Pow(Math.Sin(Math.PI * Math.Clamp(t / len, 0, 1)), 2),
                    pure);
            }
        }
    }

    private static (double Swell, double Cars) Levels(double t, double[] passAt, double[] passWidth)
    {
        // Swells that complete whole cycles within the loop.
        var x = 2 * Math.PI * t / Length;
        var swell = 1 + (0.22 * Math.Sin(x + 0.4)) + (0.12 * Math.Sin((3 * x) + 1.3)) + (0.07 * Math.Sin((7 * x) + 2.2));
        var cars = 0.0;
        for (var p = 0; p < passAt.Length; p++)
        {
            var d = WrappedDistance(t, passAt[p]) / passWidth[p];
            cars += Math.Exp(-d * d);
        }

        return (swell, cars);
    }

    private static float[] LoopNoise(int length, SynthNoise noise, Biquad filter)
    {
        var data = new float[length];
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = noise.Bipolar();
        }

        filter.ProcessLoop(data);
        return data;
    }

    private static double WrappedDistance(double t, double at)
    {
        var d = Math.Abs(t - at) % Length;
        return Math.Min(d, Length - d);
    }
}
