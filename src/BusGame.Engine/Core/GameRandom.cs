namespace BusGame.Engine.Core;

/// <summary>
/// The one seeded source of random draws, so a run can be replayed. Integer draws include the
/// lower and exclude the upper bound; float draws include both.
/// </summary>
public sealed class GameRandom
{
    private Random _random;

    public GameRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// <summary>An integer from <paramref name="min"/> up to but not including <paramref name="max"/>; min when the range is empty.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max)
    {
        // NextDouble excludes 1; stretch by one ulp-ish step so the upper bound can be drawn.
        var t = _random.Next(0, 1 << 24) / (float)((1 << 24) - 1);
        return min + ((max - min) * t);
    }

    /// <summary>A float from 0 to 1, both included.</summary>
    public float Value => Range(0f, 1f);
}
