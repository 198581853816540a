using BusGame.Engine.Core;

namespace BusGame.Game.Driving;

/// <summary>
/// Notes where the bus's controls stand once every frame's steps have run (whoever worked them:
/// keys, fingers or the autopilot), so <see cref="DriveReplay"/> can drive the same run again.
/// </summary>
public sealed class DriveRecorder : Component
{
    private InputSystem? _inputs;

    public DriveRecording Recording { get; set; } = new();

    protected override void OnLateFrame()
    {
        if (_inputs is not { IsDestroyed: false })
        {
            _inputs = World.FindFirst<InputSystem>();
            if (_inputs == null)
            {
                return;
            }
        }

        Recording.Record(Clock.FrameCount, DriveControlState.Read(_inputs));
    }
}
