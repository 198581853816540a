using BusGame.Engine.Core;
using BusGame.Game.Driving;
using BusGame.Game.Level;
using BusGame.Game.Platform;

namespace BusGame.Game.Replays;

/// <summary>
/// Records a level's run while it is played, whoever drives: the bus's controls and the frame's
/// time every frame, and the bus's pose ten times a second. Once the level is decided it says how
/// the run ended and stops.
/// </summary>
public sealed class RunRecorder : Component
{
    private InputSystem? _inputs;
    private SceneObject? _bus;
    private LevelOutcomeWatch? _watch;
    private BusRecovery? _recovery;
    private int _recovered;
    private float _nextPose;
    private bool _done;

    public RunRecord Run { get; set; } = new();

    /// <summary>Game time when the level was built; pose times count from it.</summary>
    public double StartTime { get; set; }

    /// <summary>Told once the level is decided.</summary>
    public LevelRuns? Runs { get; set; }

    protected override void OnLateFrame()
    {
        if (_done)
        {
            return;
        }

        if (_inputs is not { IsDestroyed: false })
        {
            _inputs = World.FindFirst<InputSystem>();
        }

        Run.Frames.Record(Clock.FrameCount, Clock.UnscaledDeltaTime, Clock.FrameScale);
        if (_inputs != null)
        {
            Run.Controls.Record(Clock.FrameCount, DriveControlState.Read(_inputs));
        }

        RecordPose();
        _recovery ??= World.FindFirst<BusRecovery>();
        for (; _recovery != null && _recovered < _recovery.Count; _recovered++)
        {
            Run.Recoveries.Add(Clock.FrameCount);
        }

        _watch ??= World.FindFirst<LevelOutcomeWatch>();
        if (_watch is { IsDecided: true } watch)
        {
            _done = true;
            Run.Won = watch.Outcome == LevelOutcome.Won;
            Run.Collisions = watch.Collisions;
            Run.DriveSeconds = watch.DriveSeconds;
            Runs?.Finished(Run);
        }
    }

    private void RecordPose()
    {
        if (_bus is not { IsDestroyed: false })
        {
            _bus = World.FindWithTag(Tags.Player);
            if (_bus == null)
            {
                return;
            }
        }

        var time = LevelRuns.LevelTime(Clock, StartTime);
        if (time < _nextPose)
        {
            return;
        }

        Run.Poses.Add(new PoseSample(time, _bus.Position, _bus.Rotation));
        _nextPose = time + PoseTrack.Interval;
    }
}
