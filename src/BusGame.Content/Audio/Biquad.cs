namespace BusGame.Content.Audio;

/// <summary>A second-order filter section (the usual cookbook low, high and band pass shapes).</summary>
internal sealed class Biquad
{
    private readonly double _rate;
    private double _b0;
    private double _b1;
    private double _b2;
    private double _a1;
    private double _a2;
    private double _x1;
    private double _x2;
    private double _y1;
    private double _y2;

    private Biquad(double rate)
    {
        _rate = rate;
    }

    public static Biquad LowPass(double freq, double q, double rate)
    {
        var f = new Biquad(rate);
        f.SetLowPass(freq, q);
        return f;
    }

    public static Biquad HighPass(double freq, double q, double rate)
    {
        var f = new Biquad(rate);
        f.SetHighPass(freq, q);
        return f;
    }

    public static Biquad BandPass(double freq, double q, double rate)
    {
        var f = new Biquad(rate);
        f.SetBandPass(freq, q);
        return f;
    }

    public void SetLowPass(double freq, double q)
    {
        var (cos, alpha) = Prepare(freq, q);
        Set((1 - cos) / 2, 1 - cos, (1 - cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public void SetHighPass(double freq, double q)
    {
        var (cos, alpha) = Prepare(freq, q);
        Set((1 + cos) / 2, -(1 + cos), (1 + cos) / 2, 1 + alpha, -2 * cos, 1 - alpha);
    }

    /// <summary>Band pass with a gain of one at the centre.</summary>
    public void SetBandPass(double freq, double q)
    {
        var (cos, alpha) = Prepare(freq, q);
        Set(alpha, 0, -alpha, 1 + alpha, -2 * cos, 1 - alpha);
    }

    public float Process(float x)
    {
        var y = (_b0 * x) + (_b1 * _x1) + (_b2 * _x2) - (_a1 * _y1) - (_a2 * _y2);
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return (float)y;
    }

    /// <summary>
    /// Filters a loop in place so that it stays a loop: one pass over the samples first settles
    /// the filter into the state it will have at the seam.
    /// </summary>
    public void ProcessLoop(float[] samples)
    {
        foreach (var s in samples)
        {
            Process(s);
        }

        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = Process(samples[i]);
        }
    }

    private (double Cos, double Alpha) Prepare(double freq, double q)
    {
        var nyquist = _rate * 0.49;
        var w = 2 * Math.PI * Math.Clamp(freq, 10, nyquist) / _rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }

    private void Set(double b0, double b1, double b2, double a0, double a1, double a2)
    {
        _b0 = b0 / a0;
        _b1 = b1 / a0;
        _b2 = b2 / a0;
        _a1 = a1 / a0;
        _a2 = a2 / a0;
    }
}
