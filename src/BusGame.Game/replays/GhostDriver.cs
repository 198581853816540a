using BusGame.Engine.Core;

namespace BusGame.Game.Replays;

/// <summary>
/// Moves the best run's ghost along its recorded poses by the level's time. The ghost is a model
/// only: no body, no collider, nothing the simulation sees.
/// </summary>
public sealed class GhostDriver : Component
{
    private int _cursor;

    public PoseTrack Track { get; set; } = new();

    /// <summary>Game time when the level was built; the track's times count from it.</summary>
    public double StartTime { get; set; }

    protected override void OnFirstFrame() => Follow();

    protected override void OnLateFrame() => Follow();

    private void Follow()
    {
        if (Track.TryAt(LevelRuns.LevelTime(Clock, StartTime), ref _cursor, out var position, out var rotation))
        {
            Owner.Position = position;
            Owner.Rotation = rotation;
        }
    }
}
