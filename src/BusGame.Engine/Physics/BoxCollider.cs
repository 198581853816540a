/*
 * Turns a local box size into a solver shape and into world-space bounds. Only a changed size
 * triggers Refresh, and the bounds are worked out from the object's current transform rather than
 * from the solver shape.
 */
using System.Numerics;
using BusGame.Engine.Rendering;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace BusGame.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Collider.Center"/>, scaled with its object.</summary>
public sealed class BoxCollider : Collider
{
    private const float MinSize = 1e-3f;
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            if (_size != value)
            {
                _size = value;
                Refresh();
            }
        }
    }

    internal override bool HasShape => true;

    internal override RigidBodyShape CreateShape(Vector3 scale, bool tagged)
    {
        var s = PhysicsMath.Abs(_size) * scale;
        // Clamping each side keeps a flat box solid: at scale 1, size (2, 0, 1) becomes (2, 0.001,
        // 1).
        var size = new JVector(AtLeast(s.X, MinSize), AtLeast(s.Y, MinSize), AtLeast(s.Z, MinSize));
        return tagged ? new ColliderBoxShape(this, size) : new BoxShape(size);
    }

    internal override Bounds ComputeBounds()
    {
        // Taking the absolute size first keeps a negative side from swapping the minimum and
        // maximum corners.
        var half = PhysicsMath.Abs(_size) * 0.5f;
        return new Bounds(Center - half, Center + half).Transformed(Owner.LocalToWorld);
    }
}
