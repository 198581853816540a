using System.Numerics;
using Jitter2.LinearMath;

namespace BusGame.Engine.Physics;

/// <summary>Conversions between the engine's vectors and the solver's; both use x, y, z(, w) with the same meaning.</summary>
internal static class PhysicsMath
{
    public static JVector ToJ(Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToV(JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToQ(JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static JMatrix ToMatrix(Quaternion q) => JMatrix.CreateFromQuaternion(ToJ(q));

    public static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    public static float MaxComponent(Vector3 v) => MathF.Max(v.X, MathF.Max(v.Y, v.Z));

    /// <summary>Fraction of velocity to remove each step for a per-second damping rate.</summary>
    public static float StepDamping(float perSecond, float dt)
    {
        if (perSecond <= 0f || dt <= 0f)
        {
            return 0f;
        }

        var f = 1f - MathF.Exp(-perSecond * dt);
        return f > 1f ? 1f : f;
    }

    /// <summary>The rotation taking <paramref name="from"/> to <paramref name="to"/> as a world axis times an angle in radians.</summary>
    public static Vector3 RotationVector(Quaternion from, Quaternion to)
    {
        var dq = to * Quaternion.Conjugate(from);
        if (dq.W < 0f)
        {
            dq = -dq;
        }

        var s = MathF.Sqrt((dq.X * dq.X) + (dq.Y * dq.Y) + (dq.Z * dq.Z));
        if (s < 1e-9f)
        {
            return Vector3.Zero;
        }

        var angle = 2f * MathF.Atan2(s, dq.W);
        return new Vector3(dq.X, dq.Y, dq.Z) * (angle / s);
    }
}
