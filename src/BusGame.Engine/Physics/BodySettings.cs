using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BusGame.Engine.Physics;

/// <summary>A solver body's settings as its <see cref="PhysicsBody"/> asks for them.</summary>
internal static class BodySettings
{
    private static readonly TimeSpan SleepDelay = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan NeverSleep = TimeSpan.FromDays(3650);

    /// <summary>Gives the solver body the component's kind, gravity, damping, axes, sweeping and sleeping.</summary>
    public static void Apply(BodyLink link, float fixedDt)
    {
        var rb = link.Body;
        var b = link.Component!;
        if (link.CenterOfMass != b.CenterOfMass)
        {
            link.CenterOfMass = b.CenterOfMass;
            link.PlaceFromScene();
        }

        var motion = ToMotion(b.EffectiveKind);
        if (rb.MotionType != motion)
        {
            rb.MotionType = motion;
            if (motion != MotionType.Static)
            {
                // Made kinematic (immovable) it stops where it is; the scene may move it from there.
                rb.Velocity = JVector.Zero;
                rb.AngularVelocity = JVector.Zero;
            }

            link.PlaceFromScene();
        }

        if (motion != MotionType.Dynamic)
        {
            b.ClearForces();
        }

        rb.AffectedByGravity = b.UseGravity;
        var dt = fixedDt;
        var damping = (PhysicsMath.StepDamping(b.LinearDamping, dt), PhysicsMath.StepDamping(b.AngularDamping, dt));
        if (rb.Damping != damping)
        {
            rb.Damping = damping;
        }

        var axes = b.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (rb.AllowedMotion != axes)
        {
            rb.AllowedMotion = axes;
        }

        if (rb.EnableCcd != b.ContinuousCollision)
        {
            rb.EnableCcd = b.ContinuousCollision;
        }

        var sleep = b.CanSleep ? SleepDelay : NeverSleep;
        if (rb.DeactivationTime != sleep)
        {
            rb.DeactivationTime = sleep;
            if (!b.CanSleep && motion != MotionType.Static)
            {
                rb.SetActivationState(true);
            }
        }
    }

    /// <summary>The solver's motion type for a body kind.</summary>
    public static MotionType ToMotion(BodyKind kind) => kind switch
    {
        BodyKind.Static => MotionType.Static,
        BodyKind.Kinematic => MotionType.Kinematic,
        _ => MotionType.Dynamic,
    };
}
