using System.Numerics;
using Jitter2.Dynamics;

namespace BusGame.Engine.Physics;

/// <summary>
/// Collision reports: new contacts noted inside the solver step (with the closing speed, before the
/// solver takes it away), handed to both colliders' components once the step is over.
/// </summary>
internal sealed class ContactRecorder
{
    private readonly ReportDelivery _delivery;
    private readonly List<ContactBegin> _begins = new();

    public ContactRecorder(ReportDelivery delivery) => _delivery = delivery;

    /// <summary>Listens to a solver body's new contacts.</summary>
    public void Listen(BodyLink link) => link.Body.BeginCollide += arbiter => OnBeginCollide(link, arbiter);

    /// <summary>Forgets what a step left undelivered; called before each step.</summary>
    public void Clear() => _begins.Clear();

    public void Deliver()
    {
        for (var i = 0; i < _begins.Count; i++)
        {
            var e = _begins[i];
            _delivery.Deliver(e.A, ReportKind.CollisionBegan, new CollisionReport(e.A, e.B, e.Speed, e.Point, e.Normal));
            _delivery.Deliver(e.B, ReportKind.CollisionBegan, new CollisionReport(e.B, e.A, e.Speed, e.Point, -e.Normal));
        }

        _begins.Clear();
    }

    /// <summary>Runs inside the solver step: applies the surfaces' materials and notes the closing speed before the solver removes it.</summary>
    private void OnBeginCollide(BodyLink link, Arbiter arbiter)
    {
        // Both bodies hear of a new pair; take it once, from the first.
        if (arbiter.Body1 != link.Body || arbiter.Body2.Tag is not BodyLink other)
        {
            return;
        }

        ref var data = ref arbiter.Handle.Data;
        var a = ColliderOf(link, data.Key.Key1, data.Key.Key2);
        var b = ColliderOf(other, data.Key.Key1, data.Key.Key2);
        if (a == null || b == null)
        {
            return;
        }

        // Friction is read by every solver pass, so the pair's own value can replace the bodies'.
        // Bounciness is not: the solver took it from the bodies when the contact was made.
        data.Friction = PhysicsMaterial.CombineFriction(a.Material ?? PhysicsMaterial.Default, b.Material ?? PhysicsMaterial.Default);

        var b1 = link.Body;
        var b2 = other.Body;
        var v1 = PhysicsMath.ToV(b1.Velocity);
        var w1 = PhysicsMath.ToV(b1.AngularVelocity);
        var v2 = PhysicsMath.ToV(b2.Velocity);
        var w2 = PhysicsMath.ToV(b2.AngularVelocity);
        var p1 = PhysicsMath.ToV(b1.Position);
        var p2 = PhysicsMath.ToV(b2.Position);
        var speed = -1f;
        var point = Vector3.Zero;
        var normal = Vector3.UnitY;
        for (var k = 0; k < 4; k++)
        {
            if ((data.UsageMask & (1u << k)) == 0)
            {
                continue;
            }

            ref var contact = ref k == 0 ? ref data.Contact0 : ref k == 1 ? ref data.Contact1 : ref k == 2 ? ref data.Contact2 : ref data.Contact3;
            var r1 = PhysicsMath.ToV(contact.RelativePosition1);
            var r2 = PhysicsMath.ToV(contact.RelativePosition2);
            var n = PhysicsMath.ToV(contact.Normal);
            var relative = v1 + Vector3.Cross(w1, r1) - (v2 + Vector3.Cross(w2, r2));
            var s = MathF.Abs(Vector3.Dot(relative, n));
            if (s > speed)
            {
                speed = s;
                point = (p1 + r1 + p2 + r2) * 0.5f;
                normal = n;
            }
        }

        if (speed >= 0f)
        {
            // The solver's normal pushes the second body; the first is pushed the other way.
            _begins.Add(new ContactBegin(a, b, speed, point, -normal));
        }
    }

    private static Collider? ColliderOf(BodyLink link, ulong key1, ulong key2)
    {
        var colliders = link.Colliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            var shape = colliders[i].Shape;
            if (shape != null && (shape.ShapeId == key1 || shape.ShapeId == key2))
            {
                return colliders[i];
            }
        }

        return null;
    }
}
