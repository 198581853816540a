using BusGame.Engine.Core;

namespace BusGame.Game.Driving;

/// <summary>
/// Works the bus's controls from a <see cref="DriveRecording"/>: each frame it sets them to what
/// was recorded for that frame. Put it where the recorded driver ran (the autopilot's place, the
/// last object of the scene), so the controls change at the same point of the frame.
/// </summary>
public sealed class DriveReplay : Component
{
    private InputSystem? _inputs;
    private int _cursor = -1;

    public DriveRecording Recording { get; set; } = new();

    protected override void OnFrame()
    {
        if (_inputs is not { IsDestroyed: false })
        {
            _inputs = World.FindFirst<InputSystem>();
            if (_inputs == null)
            {
                return;
            }
        }

        _cursor = Recording.IndexAt(Clock.FrameCount, _cursor);
        if (_cursor >= 0)
        {
            Recording.StateAt(_cursor).ApplyTo(_inputs);
        }
    }
}
