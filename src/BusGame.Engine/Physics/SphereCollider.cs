/*
 * Turns a radius and the object's scale into a solver sphere and a world-space box, both sized by
 * the same scaled radius so they agree.
 */
using System.Numerics;
using BusGame.Engine.Rendering;
using Jitter2.Collision.Shapes;

namespace BusGame.Engine.Physics;

/// <summary>A sphere around <see cref="Collider.Center"/>; an uneven scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private const float MinRadius = 1e-3f;
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius != value)
            {
                _radius = value;
                Refresh();
            }
        }
    }

    /// <summary>
    /// Expects a non-negative scale, since only the radius loses its sign here; radius 0.5 under
    /// scale (1, 3, 2) gives 1.5.
    /// </summary>
    internal float ScaledRadius(Vector3 scale) => AtLeast(MathF.Abs(_radius) * PhysicsMath.MaxComponent(scale), MinRadius);

    internal override bool HasShape => true;

    /// <summary>
    /// An untagged sphere holds no collider because ShapeMaker wraps it in a ColliderOffsetShape
    /// that is given one.
    /// </summary>
    internal override RigidBodyShape CreateShape(Vector3 scale, bool tagged)
    {
        var r = ScaledRadius(scale);
        return tagged ? new ColliderSphereShape(this, r) : new SphereShape(r);
    }

    internal override Bounds ComputeBounds()
    {
        var c = Owner.TransformPoint(Center);
        var r = ScaledRadius(PhysicsMath.Abs(Owner.LossyScale));
        var e = new Vector3(r);
        return new Bounds(c - e, c + e);
    }
}
