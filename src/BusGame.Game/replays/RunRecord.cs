using BusGame.Engine.Core;
using BusGame.Game.Driving;

namespace BusGame.Game.Replays;

/// <summary>
/// One run of a level: where its random draws started, the bus's controls and every frame's time
/// (enough to drive it again through the same simulation), the bus's poses (for the ghost), and how
/// it ended.
/// </summary>
public sealed class RunRecord
{
    public int Level { get; init; }

    /// <summary>The bus model that drove it.</summary>
    public int BusModel { get; init; }

    /// <summary>That bus's engine, top speed and brake upgrade levels: its tuning, which a replay must drive with.</summary>
    public BusUpgrades Upgrades { get; init; }

    /// <summary>The game data the run was played on (<see cref="RunFile"/> refuses a file of other data).</summary>
    public ulong DataVersion { get; init; }

    /// <summary>The random draws when the level was built: the same start, stop and bay follow from it.</summary>
    public RandomState Start { get; init; }

    public DriveRecording Controls { get; init; } = new();

    public FrameTimeTrack Frames { get; init; } = new();

    public PoseTrack Poses { get; init; } = new();

    /// <summary>The frames in which the bus was put back on the road (the recover action), in order.</summary>
    public List<long> Recoveries { get; init; } = new();

    public bool Won { get; set; }

    public int Collisions { get; set; }

    /// <summary>The level clock when the run was decided.</summary>
    public float DriveSeconds { get; set; }

    /// <summary>A win with fewer collisions, or as few in less time, than <paramref name="other"/> (any win beats no run or a lost one).</summary>
    public bool IsBetterThan(RunRecord? other)
    {
        if (!Won)
        {
            return false;
        }

        if (other is not { Won: true })
        {
            return true;
        }

        return Collisions < other.Collisions || (Collisions == other.Collisions && DriveSeconds < other.DriveSeconds);
    }
}
