namespace BusGame.Tests.Core;

/// <summary>The seed-3 autopilot run of level 0, shared by the cases that compare against it.</summary>
public sealed class ReferenceRun
{
    public const int Seed = 3;

    internal LevelTraceRun Run { get; } = LevelTraceRun.Play(Seed);
}
