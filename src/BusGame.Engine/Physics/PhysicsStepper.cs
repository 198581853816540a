using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace BusGame.Engine.Physics;

/// <summary>
/// One fixed step: bodies take the scene's poses and the forces added since the last step, the
/// solver steps, dynamic bodies write their poses back to the scene, then collision reports and
/// trigger reports (exits first, then what the step changed) go out.
/// </summary>
internal sealed class PhysicsStepper
{
    private readonly SolverHost _solver;
    private readonly BodyBuilder _bodies;
    private readonly ContactRecorder _contacts;
    private readonly TriggerPass _triggers;

    public PhysicsStepper(SolverHost solver, BodyBuilder bodies, ContactRecorder contacts, TriggerPass triggers)
    {
        _solver = solver;
        _bodies = bodies;
        _contacts = contacts;
        _triggers = triggers;
    }

    /// <summary>A kinematic object moved further than this in one step jumps there instead of sweeping through.</summary>
    public float TeleportDistance { get; set; } = 5f;

    public void Step(float duration)
    {
        _bodies.EnsureBuilt();
        _triggers.FlushExits();
        if (_solver.Current is not { } world || duration <= 0f)
        {
            return;
        }

        _bodies.Suspended = true;
        try
        {
            SyncBeforeStep(_bodies.Links, duration);
            _contacts.Clear();
            world.Step(duration, multiThread: false);
            WriteBack(_bodies.Links);
        }
        finally
        {
            _bodies.Suspended = false;
        }

        _contacts.Deliver();
        _triggers.FlushExits();
        _triggers.Update(world.DynamicTree, _bodies.Triggers, _bodies.Links);
        _triggers.FlushExits();
    }

    private void SyncBeforeStep(IReadOnlyList<BodyLink> links, float dt)
    {
        for (var i = 0; i < links.Count; i++)
        {
            var link = links[i];
            switch (link.Body.MotionType)
            {
                case MotionType.Static:
                    if (!link.Owner.IsStatic)
                    {
                        FollowStatic(link);
                    }

                    break;
                case MotionType.Kinematic:
                    FollowKinematic(link, dt);
                    break;
                default:
                    SyncDynamic(link, dt);
                    break;
            }
        }
    }

    private static void FollowStatic(BodyLink link)
    {
        var owner = link.Owner;
        if (owner.Position != link.SeenPosition || owner.Rotation != link.SeenRotation)
        {
            link.PlaceFromScene();
        }
    }

    /// <summary>Gives a kinematic body the velocity that brings it to its object's pose in one step, so pushes feel right.</summary>
    private void FollowKinematic(BodyLink link, float dt)
    {
        var rb = link.Body;
        link.FrameFromScene(out var position, out var rotation);
        var move = position - PhysicsMath.ToV(rb.Position);
        var turn = PhysicsMath.RotationVector(PhysicsMath.ToQ(rb.Orientation), rotation);
        var move2 = move.LengthSquared();
        var turn2 = turn.LengthSquared();
        if (move2 == 0f && turn2 == 0f)
        {
            if (rb.Velocity != JVector.Zero || rb.AngularVelocity != JVector.Zero)
            {
                // Exactly zero, so a parked car can fall asleep.
                rb.Velocity = JVector.Zero;
                rb.AngularVelocity = JVector.Zero;
            }

            return;
        }

        var jump = TeleportDistance;
        if (move2 > jump * jump || turn2 > 1f || (move2 < 1e-10f && turn2 < 1e-10f))
        {
            // A teleport, or what rounding left of the last move: place it exactly.
            rb.Position = PhysicsMath.ToJ(position);
            rb.Orientation = PhysicsMath.ToJ(rotation);
            rb.Velocity = JVector.Zero;
            rb.AngularVelocity = JVector.Zero;
            return;
        }

        rb.Velocity = PhysicsMath.ToJ(move / dt);
        rb.AngularVelocity = PhysicsMath.ToJ(turn / dt);
    }

    private static void SyncDynamic(BodyLink link, float dt)
    {
        var owner = link.Owner;
        var rb = link.Body;
        if (owner.LocalPosition != link.WrittenLocalPosition || owner.LocalRotation != link.WrittenLocalRotation)
        {
            // The scene moved the object: the body jumps there and keeps its velocity.
            link.PlaceFromScene();
        }

        var b = link.Component!;
        var force = b.PendingForce;
        var torque = b.PendingTorque;
        if (force == Vector3.Zero && torque == Vector3.Zero)
        {
            return;
        }

        b.ClearForces();

        // Applied as this step's impulse, so a force added before the step moves the body in it.
        if (force != Vector3.Zero)
        {
            var impulse = PhysicsMath.ToJ(force * dt);
            rb.ApplyImpulse(in impulse);
        }

        if (torque != Vector3.Zero)
        {
            var angular = PhysicsMath.ToJ(torque * dt);
            var inverseInertia = rb.Data.InverseInertiaWorld;
            var change = JVector.Transform(in angular, in inverseInertia);
            rb.AngularVelocity += change;
        }
    }

    private static void WriteBack(IReadOnlyList<BodyLink> links)
    {
        for (var i = 0; i < links.Count; i++)
        {
            var link = links[i];
            var rb = link.Body;
            if (rb.MotionType != MotionType.Dynamic)
            {
                continue;
            }

            var position = rb.Position;
            var orientation = rb.Orientation;
            if (position.Equals(link.WrittenBodyPosition) && orientation.Equals(link.WrittenBodyOrientation))
            {
                continue;
            }

            link.WrittenBodyPosition = position;
            link.WrittenBodyOrientation = orientation;
            var rotation = PhysicsMath.ToQ(orientation);
            var origin = PhysicsMath.ToV(position);
            if (link.CenterOfMass != Vector3.Zero)
            {
                origin -= Vector3.Transform(link.CenterOfMass, rotation);
            }

            var owner = link.Owner;
            owner.Rotation = rotation;
            owner.Position = origin;
            link.WrittenLocalPosition = owner.LocalPosition;
            link.WrittenLocalRotation = owner.LocalRotation;
        }
    }
}
