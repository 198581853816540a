using BusGame.Engine.Core;
using BusGame.Game.Driving;

namespace BusGame.Game.Replays;

/// <summary>
/// Puts the bus back on the road in the frames the run did (the recover action is not a control
/// the recording holds), just before the recovery's own step, where the run's key pressed it.
/// </summary>
[RunsBefore(typeof(BusRecovery))]
public sealed class RecoveryReplay : Component
{
    private BusRecovery? _recovery;
    private int _next;

    public IReadOnlyList<long> Frames { get; set; } = Array.Empty<long>();

    protected override void OnFrame()
    {
        if (_recovery is not { IsDestroyed: false })
        {
            _recovery = World.FindFirst<BusRecovery>();
            if (_recovery == null)
            {
                return;
            }
        }

        _recovery.KeyEnabled = false;
        while (_next < Frames.Count && Frames[_next] <= Clock.FrameCount)
        {
            if (Frames[_next] == Clock.FrameCount)
            {
                _recovery.Recover();
            }

            _next++;
        }
    }
}
