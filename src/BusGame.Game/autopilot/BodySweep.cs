using System.Runtime.CompilerServices;
using System.Numerics;

namespace BusGame.Game.Autopilot;

/// <summary>
/// Drives a bus along a way in thought, with the autopilot's own steering rule, the wheel's turning
/// rate and the way's speeds, and counts the places where its body (a little enlarged) would leave
/// the asphalt or touch a cone or a parked car.
/// </summary>
public sealed class BodySweep
{
    /// <summary>Degrees a second the front wheels follow the keys.</summary>
    public const float SteerRate = 60f;

    private const float Step = 0.05f;
    private const float CheckEvery = 0.4f;
    private readonly List<ObstacleBox> _obstacles = new();

    public BodySweep(BusShape shape, IDrivableArea? area, float margin)
    {
        Shape = shape;
        Area = area;
        Margin = margin;
    }

    public BusShape Shape { get; }

    public IDrivableArea? Area { get; }

    public float Margin { get; }

    public List<ObstacleBox> Obstacles => _obstacles;

    /// <summary>Body points off the asphalt or in an obstacle while the rear axle runs from <paramref name="from"/> to <paramref name="to"/> (distances along the way).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Scrapes(DrivePath path, float from, float to)
    {
        if (path.Count < 3)
        {
            return 0;
        }

        var i = IndexAt(path, from);
        var rear = path[i];
        var next = path[Math.Min(i + 1, path.Count - 1)] - rear;
        var yaw = MathF.Atan2(next.X, next.Z);
        var steer = MathF.Atan(Shape.Wheelbase * path.BendAt(i)) * (180f / MathF.PI);
        var travelled = CheckEvery;
        var scrapes = 0;
        var limit = (int)((to - from + 40f) / (0.6f * Step)) + 100;
        for (var n = 0; n < limit; n++)
        {
            i = path.Nearest(rear, i, 8f);
            if (path.AlongAt(i) >= to || i >= path.Count - 1)
            {
                break;
            }

            var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
            if (travelled >= CheckEvery)
            {
                travelled = 0f;
                scrapes += Touches(rear, forward);
            }

            var speed = MathF.Max(path.SpeedAt(i), 0.8f);
            var aim = path.Ahead(rear, i, Pursuit.LookAhead(speed));
            var lockAngle = Shape.LockAt(speed);
            var wanted = Math.Clamp(Pursuit.SteerAngle(rear, forward, aim, Shape.Wheelbase), -lockAngle, lockAngle);
            steer += Math.Clamp(wanted - steer, -SteerRate * Step, SteerRate * Step);
            yaw += speed * MathF.Tan(steer * (MathF.PI / 180f)) / Shape.Wheelbase * Step;
            rear += forward * (speed * Step);
            travelled += speed * Step;
        }

        return scrapes;
    }

    /// <summary>How many of the enlarged body's outline points are off the asphalt, plus the obstacles it covers.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Touches(Vector3 rear, Vector3 forward)
    {
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var w = Shape.HalfWidth + Margin;
        var front = Shape.Ahead + Margin;
        var back = -Shape.Behind - Margin;
        var count = 0;
        if (Area != null)
        {
            for (var k = 0; k <= 8; k++)
            {
                var z = back + ((front - back) * k / 8f);
                count += Area.IsDrivable(rear + (forward * z) + (right * w)) ? 0 : 1;
                count += Area.IsDrivable(rear + (forward * z) - (right * w)) ? 0 : 1;
            }

            count += Area.IsDrivable(rear + (forward * front)) ? 0 : 1;
            count += Area.IsDrivable(rear + (forward * back)) ? 0 : 1;
        }

        foreach (var o in _obstacles)
        {
            // A cone is smaller than the gaps between the outline points: test the box against the body instead.
            if (Overlaps(o, rear, forward, right, w, front, back))
            {
                count += 4;
            }
        }

        return count;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool Overlaps(ObstacleBox o, Vector3 rear, Vector3 forward, Vector3 right, float w, float front, float back)
    {
        // Separating axes of two rectangles on the ground.
        var oRight = new Vector3(o.Forward.Z, 0f, -o.Forward.X);
        var busCentre = rear + (forward * ((front + back) * 0.5f));
        var busHalfLength = (front - back) * 0.5f;
        var d = new Vector3(o.Centre.X - busCentre.X, 0f, o.Centre.Z - busCentre.Z);
        Span<Vector3> axes = stackalloc Vector3[] { forward, right, o.Forward, oRight };
        foreach (var axis in axes)
        {
            var gap = MathF.Abs(Vector3.Dot(d, axis));
            var busReach = (busHalfLength * MathF.Abs(Vector3.Dot(forward, axis))) + (w * MathF.Abs(Vector3.Dot(right, axis)));
            var boxReach = (o.HalfLength * MathF.Abs(Vector3.Dot(o.Forward, axis))) + (o.HalfWidth * MathF.Abs(Vector3.Dot(oRight, axis)));
            if (gap > busReach + boxReach)
            {
                return false;
            }
        }

        return true;
    }

    private static int IndexAt(DrivePath path, float along)
    {
        for (var i = 0; i < path.Count; i++)
        {
            if (path.AlongAt(i) >= along)
            {
                return i;
            }
        }

        return path.Count - 1;
    }
}
