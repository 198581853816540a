using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BusGame.Engine.Physics;

/// <summary>Solver shapes for colliders, and a body's mass and bounciness from its colliders.</summary>
internal static class ShapeMaker
{
    /// <summary>The collider's shape in its body's frame: the child's pose relative to the body, its lossy scale applied.</summary>
    public static RigidBodyShape BuildShape(Collider c, BodyLink link)
    {
        var owner = c.Owner;
        var scale = PhysicsMath.Abs(owner.LossyScale);

        link.FrameFromScene(out var framePosition, out var frameRotation);
        var inverse = Quaternion.Conjugate(frameRotation);
        var offset = Vector3.Transform(owner.TransformPoint(c.Center) - framePosition, inverse);
        var turn = Quaternion.Normalize(inverse * owner.Rotation * c.ShapeRotation);
        if (offset.LengthSquared() < 1e-12f && MathF.Abs(turn.W) > 0.9999995f)
        {
            return c.CreateShape(scale, tagged: true)!;
        }

        return new ColliderOffsetShape(c, c.CreateShape(scale, tagged: false)!, PhysicsMath.ToJ(offset), PhysicsMath.ToMatrix(turn));
    }

    /// <summary>Mass as set on the body, spread over its solid shapes by volume; triggers weigh nothing.</summary>
    public static void UpdateMass(BodyLink link)
    {
        var mass = link.Component!.Mass;
        var sum = JSymmetricMatrix.Zero;
        var volume = 0f;
        foreach (var c in link.Colliders)
        {
            if (c.IsTrigger || c.Shape == null)
            {
                continue;
            }

            c.Shape.CalculateMassInertia(out var inertia, out _, out var m);
            sum = JSymmetricMatrix.Add(in sum, in inertia);
            volume += m;
        }

        // With no solid shape, a ball of half a metre.
        var unit = JSymmetricMatrix.Identity;
        var scaled = volume > 1e-9f ? JSymmetricMatrix.Multiply(in sum, mass / volume) : JSymmetricMatrix.Multiply(in unit, 0.1f * mass);
        link.Body.SetMassInertia(in scaled, mass);
    }

    /// <summary>The solver takes bounciness per body: the bounciest solid collider's.</summary>
    public static void UpdateBounciness(BodyLink link)
    {
        var bounciness = 0f;
        foreach (var c in link.Colliders)
        {
            if (!c.IsTrigger)
            {
                bounciness = MathF.Max(bounciness, (c.Material ?? PhysicsMaterial.Default).Bounciness);
            }
        }

        link.Body.Restitution = Math.Clamp(bounciness, 0f, 1f);
    }
}
