/*
 * Turns a radius, full height and axis into a solver capsule and into world bounds. Both go
 * through Scaled, so they share the same rules for uneven scale and short heights. The capsule is
 * built along Y, and ShapeRotation gives the turn to the chosen axis.
 */
using System.Numerics;
using BusGame.Engine.Rendering;
using Jitter2.Collision.Shapes;

namespace BusGame.Engine.Physics;

/// <summary>
/// A capsule around <see cref="Collider.Center"/>: <see cref="Height"/> is the full length, caps
/// included, along <see cref="Axis"/>. A height below twice the radius gives a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private const float MinRadius = 1e-3f;
    /// <summary>
    /// A turn of -90 degrees about Z takes +Y to +X; below, +90 degrees about X takes +Y to +Z.
    /// </summary>
    private static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleAxis _axis = CapsuleAxis.Y;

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

    public float Height
    {
        get => _height;
        set
        {
            if (_height != value)
            {
                _height = value;
                Refresh();
            }
        }
    }

    public CapsuleAxis Axis
    {
        get => _axis;
        set
        {
            if (_axis != value)
            {
                _axis = value;
                Refresh();
            }
        }
    }

    internal override Quaternion ShapeRotation => _axis switch
    {
        CapsuleAxis.X => YToX,
        CapsuleAxis.Z => YToZ,
        _ => Quaternion.Identity,
    };

    private Vector3 AxisVector => _axis switch
    {
        CapsuleAxis.X => Vector3.UnitX,
        CapsuleAxis.Z => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };

    /// <summary>Radius and half the straight part's length at a world scale.</summary>
    internal (float Radius, float HalfLength) Scaled(Vector3 scale)
    {
        var along = _axis switch
        {
            CapsuleAxis.X => scale.X,
            CapsuleAxis.Z => scale.Z,
            _ => scale.Y,
        };
        // The cross-section must stay round, so the larger of the two sideways scales sets the
        // radius.
        var across = _axis switch
        {
            CapsuleAxis.X => MathF.Max(scale.Y, scale.Z),
            CapsuleAxis.Z => MathF.Max(scale.X, scale.Y),
            _ => MathF.Max(scale.X, scale.Z),
        };
        var r = AtLeast(MathF.Abs(_radius) * across, MinRadius);
        // Half the full height less one cap. The defaults at scale (1, 2, 3) give radius 1.5 and
        // half length 2 - 1.5 = 0.5; a negative result becomes 0, a sphere.
        var half = (MathF.Abs(_height) * along * 0.5f) - r;
        return (r, half > 0f ? half : 0f);
    }

    internal override bool HasShape => true;

    internal override RigidBodyShape CreateShape(Vector3 scale, bool tagged)
    {
        var (r, half) = Scaled(scale);
        // The solver takes the length of the straight part without caps, hence twice the half
        // length.
        return tagged ? new ColliderCapsuleShape(this, r, half * 2f) : new CapsuleShape(r, half * 2f);
    }

    internal override Bounds ComputeBounds()
    {
        var (r, half) = Scaled(PhysicsMath.Abs(Owner.LossyScale));
        var c = Owner.TransformPoint(Center);
        // Rotation only: the half length already includes the scale, and a full transform would
        // apply it twice.
        var axis = Vector3.Transform(AxisVector, Owner.Rotation) * half;
        var e = new Vector3(r);
        // The box around both cap centres, grown by the radius on every side, encloses the capsule
        // at any rotation.
        return new Bounds(Vector3.Min(c - axis, c + axis) - e, Vector3.Max(c - axis, c + axis) + e);
    }
}
