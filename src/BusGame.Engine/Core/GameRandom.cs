namespace BusGame.Engine.Core;

/// <summary>
/// The one seeded source of random draws, so a run can be replayed. Integer draws include the
/// lower and exclude the upper bound; float draws include both.
/// </summary>
public sealed class GameRandom
{
    private Random _random;
    private long _draws;

    public GameRandom(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    public int Seed { get; private set; }

    /// <summary>Where the draws stand: the seed and how many of the generator's samples were taken since.</summary>
    public RandomState State => new(Seed, _draws);

    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
        _draws = 0;
    }

    /// <summary>Puts the draws back where <paramref name="state"/> found them, so the same draws follow (a replay's level start).</summary>
    public void Restore(RandomState state)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(state.Draws);
        Reseed(state.Seed);
        for (var i = 0L; i < state.Draws; i++)
        {
            _random.Next();
        }

        _draws = state.Draws;
    }

    /// <summary>An integer from <paramref name="min"/> up to but not including <paramref name="max"/>; min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }

        // A range wider than int.MaxValue takes two samples of the seeded generator, any other one.
        _draws += (long)max - min > int.MaxValue ? 2 : 1;
        return _random.Next(min, max);
    }

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both included.</summary>
    public float Range(float min, float max)
    {
        // NextDouble excludes 1; stretch by one ulp-ish step so the upper bound can be drawn.
        _draws++;
        var t = _random.Next(0, 1 << 24) / (float)((1 << 24) - 1);
        return min + ((max - min) * t);
    }

    /// <summary>A float from 0 to 1, both included.</summary>
    public float Value => Range(0f, 1f);
}
