using System.Numerics;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;

namespace BusGame.Kits.Vehicles;

/// <summary>
/// The vehicle's indicators pointed at a target: while active, the lamps on the side the target
/// lies on blink, with a tick on every change. A target nearly straight ahead or behind, or one
/// that is switched off, blinks nothing.
/// </summary>
public sealed class TurnSignalFlasher : Component
{
    /// <summary>One on and one off phase take this long, in seconds of game time.</summary>
    public const float Period = 0.75f;

    /// <summary>Sine of the smallest angle off the nose that counts as a side.</summary>
    public const float SideThreshold = 0.2f;

    private readonly List<MeshRenderer> _left = new();
    private readonly List<MeshRenderer> _right = new();
    private float _phase;
    private int _direction;

    public SceneObject? Target { get; set; }

    public bool Active { get; set; }

    /// <summary>The lamps of each side, shown while they are lit.</summary>
    public IList<MeshRenderer> LeftLamps => _left;

    public IList<MeshRenderer> RightLamps => _right;

    public SoundSource? Source { get; set; }

    /// <summary>Played as the lamps light up; <see cref="Tock"/> as they go out.</summary>
    public SoundClip? Tick { get; set; }

    public SoundClip? Tock { get; set; }

    /// <summary>-1 left, 1 right, 0 none: the side that blinks now.</summary>
    public int Direction => _direction;

    /// <summary>The blinking side's lamps are lit this frame.</summary>
    public bool LampsOn { get; private set; }

    /// <summary>Which side a point lies on for a vehicle at that pose: -1 left, 1 right, 0 ahead or behind.</summary>
    public static int SideOf(Vector3 position, Vector3 forward, Vector3 target)
    {
        var to = target - position;
        to.Y = 0f;
        var length = to.Length();
        if (length < 0.5f)
        {
            return 0;
        }

        var flat = new Vector3(forward.X, 0f, forward.Z);
        if (flat.LengthSquared() < 1e-6f)
        {
            return 0;
        }

        flat = Vector3.Normalize(flat);

        // +X is right of +Z in this world: the cross product's Y is positive to the right.
        var side = ((flat.Z * to.X) - (flat.X * to.Z)) / length;
        var ahead = Vector3.Dot(flat, to) / length;
        if (MathF.Abs(side) < SideThreshold && ahead > 0f)
        {
            return 0;
        }

        return side >= 0f ? 1 : -1;
    }

    protected override void OnFrame()
    {
        var wanted = Active && Target is { IsDestroyed: false, ActiveInHierarchy: true } target
            ? SideOf(Owner.Position, Owner.Forward, target.Position)
            : 0;
        if (wanted != _direction)
        {
            // A new side starts lit, so the change shows at once.
            _direction = wanted;
            _phase = 0f;
            SetLit(wanted != 0);
            return;
        }

        if (_direction == 0)
        {
            return;
        }

        _phase += Clock.DeltaTime;
        var on = (_phase % Period) < Period * 0.5f;
        if (on != LampsOn)
        {
            SetLit(on);
        }
    }

    protected override void OnDisabled()
    {
        _direction = 0;
        Show(_left, false);
        Show(_right, false);
        LampsOn = false;
    }

    private void SetLit(bool on)
    {
        LampsOn = on;
        Show(_left, on && _direction < 0);
        Show(_right, on && _direction > 0);
        var clip = on ? Tick : Tock;
        if (Source != null && clip != null && _direction != 0)
        {
            Source.PlayOneShot(clip);
        }
    }

    private static void Show(List<MeshRenderer> lamps, bool on)
    {
        for (var i = 0; i < lamps.Count; i++)
        {
            lamps[i].Visible = on;
        }
    }
}
