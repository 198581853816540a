using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;

namespace BusGame.Content.Autopilot;

/// <summary>
/// Drives a stretch of a way in thought before the bus drives it for real: a simple model of the bus
/// (rear axle on the ground, steered front, a wheel that takes time to turn, the autopilot's own
/// steering rule) moves along the way, and at every step its body is tested against the scene's
/// solid colliders (kerbs, buildings, parked cars, cones). It tells how much of the stretch the bus
/// would scrape.
/// </summary>
public sealed class SweptPath
{
    private const float Step = 0.35f;
    private const float SimSpeed = 3f;

    private readonly List<Collider> _hits = new();

    public SweptPath(PhysicsWorld physics, SceneObject bus, float wheelbase, float rearAxleZ, float length, float width, float maxSteerDegrees)
    {
        Physics = physics;
        Bus = bus;
        Wheelbase = wheelbase;
        RearAxleZ = rearAxleZ;
        Length = length;
        Width = width;
        MaxSteer = maxSteerDegrees * MathX.Deg2Rad;
    }

    public PhysicsWorld Physics { get; }

    public SceneObject Bus { get; }

    public float Wheelbase { get; }

    /// <summary>Where the rear axle sits along the bus, from its middle (negative: behind it).</summary>
    public float RearAxleZ { get; }

    public float Length { get; }

    public float Width { get; }

    public float MaxSteer { get; }

    /// <summary>Room kept clear around the body, metres.</summary>
    public float Margin { get; set; } = 0.2f;

    /// <summary>When set, every simulated rear-axle position and whether the body touched there (Y = 1) are added to it.</summary>
    public List<Vector3>? Trace { get; set; }

    /// <summary>Steering look-ahead from the rear axle, as the autopilot uses at turning speed.</summary>
    public float LookAhead { get; set; } = 7f;

    /// <summary>
    /// Follows <paramref name="path"/> from point <paramref name="from"/> (the bus lined up with the way
    /// there) to point <paramref name="to"/>; the number of steps at which the body would touch
    /// something solid.
    /// </summary>
    public int Scrapes(IReadOnlyList<Vector3> path, int from, int to)
    {
        if (to <= from + 1)
        {
            return 0;
        }

        var dir = Flat(path[Math.Min(from + 1, path.Count - 1)] - path[from]);
        if (dir.LengthSquared() < 1e-8f)
        {
            return 0;
        }

        // The rear axle starts on the way, the bus pointing along it.
        var heading = MathF.Atan2(dir.X, dir.Z);
        var rear = Flat(path[from]);
        var steer = 0f;
        var maxRate = MaxSteer * 1.2f;
        var scrapes = 0;
        var index = from;
        var end = Flat(path[to]);
        var guard = (int)((Length + 80f) / Step) + ((to - from) * 20);
        for (var n = 0; n < guard; n++)
        {
            var forward = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
            if (Vector3.Dot(end - rear, forward) < 0f && index >= to - 1)
            {
                break;
            }

            // The first point a look-ahead away, as the real steering picks it.
            while (index < to && Vector3.DistanceSquared(Flat(path[index]), rear) < LookAhead * LookAhead)
            {
                index++;
            }

            var aim = Flat(path[index]) - rear;
            var distance = aim.Length();
            var wanted = 0f;
            if (distance > 0.5f)
            {
                aim /= distance;
                var sin = (forward.Z * aim.X) - (forward.X * aim.Z);
                wanted = Math.Clamp(MathF.Atan(2f * Wheelbase * sin / distance), -MaxSteer, MaxSteer);
            }

            var dt = Step / SimSpeed;
            steer += Math.Clamp(wanted - steer, -maxRate * dt, maxRate * dt);
            rear += forward * Step;
            heading += Step * MathF.Tan(steer) / Wheelbase;
            var touched = Touches(rear, heading);
            if (touched)
            {
                scrapes++;
            }

            Trace?.Add(rear + (touched ? Vector3.UnitY : Vector3.Zero));
        }

        return scrapes;
    }

    /// <summary>Whether the body, with its rear axle at <paramref name="rear"/> and turned to <paramref name="heading"/> (radians), meets something solid.</summary>
    public bool Touches(Vector3 rear, float heading)
    {
        var forward = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
        var centre = rear - (forward * RearAxleZ) + new Vector3(0f, 1.65f, 0f);
        var half = new Vector3((Width * 0.5f) + Margin, 1.2f, (Length * 0.5f) + Margin);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
        Physics.OverlapBox(centre, half, rotation, _hits);
        foreach (var c in _hits)
        {
            if (c.AttachedBody is { } body && body.Owner == Bus)
            {
                continue;
            }

            if (c.Owner == Bus || IsUnder(c.Owner, Bus))
            {
                continue;
            }

            return true;
        }

        return false;
    }

    private static bool IsUnder(SceneObject obj, SceneObject ancestor)
    {
        for (var o = obj.Parent; o != null; o = o.Parent)
        {
            if (o == ancestor)
            {
                return true;
            }
        }

        return false;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
