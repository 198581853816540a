using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;

namespace BusGame.Game.People;

/// <summary>
/// Swings a figure's legs and arms in step with how fast its object moves over the ground, and
/// lets it breathe and shift its weight a little while it stands. Whatever moves the figure (a
/// walker, a boarding passenger, a script) gets the walk for free.
/// </summary>
public sealed class PersonAnimator : Component
{
    // Metres covered by one full cycle of two steps.
    private const float StrideLength = 1.3f;
    private const float LegSwing = 28f;
    private const float ArmSwing = 22f;
    private const float StandingArmAngle = 4f;

    private Vector3 _lastPosition;
    private bool _hasLast;
    private float _phase;
    private float _idle;
    private float _walkBlend;

    public SceneObject? Body { get; set; }

    public SceneObject? LegLeft { get; set; }

    public SceneObject? LegRight { get; set; }

    public SceneObject? ArmLeft { get; set; }

    public SceneObject? ArmRight { get; set; }

    /// <summary>The figure's detail levels; from <see cref="StillFromLevel"/> on the limbs are not drawn and are left unposed.</summary>
    public LodGroup? Detail { get; set; }

    /// <summary>The first detail level at which the figure is too far off for its pose to show.</summary>
    public int StillFromLevel { get; set; } = int.MaxValue;

    /// <summary>Starting point of the idle sway, so a crowd does not move as one.</summary>
    public float PhaseOffset { get; set; }

    /// <summary>Ground speed measured in the last frame, m/s.</summary>
    public float Speed { get; private set; }

    /// <summary>True while the figure moves fast enough to walk.</summary>
    public bool IsWalking => Speed > 0.2f;

    protected override void OnEnabled() => _hasLast = false;

    protected override void OnLateFrame()
    {
        var dt = Clock.DeltaTime;
        var position = Owner.Position;
        if (!_hasLast || dt <= 0f)
        {
            _lastPosition = position;
            _hasLast = true;
            Pose();
            return;
        }

        var moved = position - _lastPosition;
        moved.Y = 0f;
        _lastPosition = position;
        var distance = moved.Length();

        // A jump (the figure was just placed somewhere) is not a walk.
        Speed = distance > 2f ? 0f : distance / dt;
        var walking = IsWalking ? 1f : 0f;
        _walkBlend += (walking - _walkBlend) * MathX.Clamp01(8f * dt);
        _phase += (Speed > 2f ? 2f : Speed) / StrideLength * MathF.PI * 2f * dt;
        if (_phase > MathF.PI * 2f)
        {
            _phase -= MathF.PI * 2f;
        }

        _idle += dt;
        if (Detail == null || Detail.Level < StillFromLevel)
        {
            Pose();
        }
    }

    private void Pose()
    {
        var swing = MathF.Sin(_phase) * _walkBlend;
        var breathe = MathF.Sin((_idle * 1.6f) + PhaseOffset);
        var sway = MathF.Sin((_idle * 0.45f) + (PhaseOffset * 2f));
        var stand = 1f - _walkBlend;

        SetPitch(LegLeft, swing * LegSwing);
        SetPitch(LegRight, -swing * LegSwing);

        // Arms swing against the legs; standing, they hang a little away from the body.
        SetArm(ArmLeft, -swing * ArmSwing, -StandingArmAngle - (stand * breathe * 1.5f));
        SetArm(ArmRight, swing * ArmSwing, StandingArmAngle + (stand * breathe * 1.5f));

        if (Body != null)
        {
            // Two bobs per cycle while walking; a slow weight shift while standing.
            var bob = MathF.Abs(MathF.Sin(_phase)) * 0.025f * _walkBlend;
            Body.LocalPosition = new Vector3(sway * 0.012f * stand, bob + (breathe * 0.004f * stand), 0f);
            Body.LocalRotation = MathX.Euler(0f, 0f, sway * 1.2f * stand);
        }
    }

    private static void SetPitch(SceneObject? limb, float degrees)
    {
        if (limb != null)
        {
            limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathX.Deg2Rad);
        }
    }

    private static void SetArm(SceneObject? arm, float pitch, float roll)
    {
        if (arm != null)
        {
            arm.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * MathX.Deg2Rad)
                * Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathX.Deg2Rad);
        }
    }
}
