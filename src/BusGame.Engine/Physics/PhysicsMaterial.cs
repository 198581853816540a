namespace BusGame.Engine.Physics;

/// <summary>Surface properties of a collider. Two surfaces in contact use the geometric mean of their frictions and the larger bounciness.</summary>
public sealed class PhysicsMaterial
{
    public static PhysicsMaterial Default { get; } = new();

    /// <summary>0 slides freely; around 1 grips like rubber on asphalt.</summary>
    public float Friction { get; init; } = 0.5f;

    /// <summary>0 does not bounce; 1 bounces back at full speed.</summary>
    public float Bounciness { get; init; }

    internal static float CombineFriction(PhysicsMaterial a, PhysicsMaterial b) => MathF.Sqrt(MathF.Max(0f, a.Friction) * MathF.Max(0f, b.Friction));
}
