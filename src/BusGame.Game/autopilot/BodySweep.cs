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

    // The sweep under way, driven on in parts.
    private DrivePath? _path;
    private float _to;
    private int _enough;
    private int _scrapes;
    private int _n;
    private int _limit;
    private bool _done = true;
    private int _i;
    private Vector3 _rear;
    private float _yaw;
    private float _steer;
    private float _travelled;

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
    public int Scrapes(DrivePath path, float from, float to)
    {
        BeginScrapes(path, from, to);
        ContinueScrapes(int.MaxValue);
        return ScrapesFound;
    }

    /// <summary>The scrapes counted so far by the sweep begun with <see cref="BeginScrapes"/>.</summary>
    public int ScrapesFound => _scrapes;

    /// <summary>
    /// Starts the sweep of <see cref="Scrapes"/> to be driven on in parts by <see cref="ContinueScrapes"/>;
    /// it stops early once <paramref name="enough"/> scrapes are counted (a way that scrapes that much is not wanted anyway).
    /// </summary>
    public void BeginScrapes(DrivePath path, float from, float to, int enough = int.MaxValue)
    {
        _path = path;
        _to = to;
        _enough = enough;
        _scrapes = 0;
        _n = 0;
        _done = path.Count < 3;
        if (_done)
        {
            return;
        }

        _i = IndexAt(path, from);
        _rear = path[_i];
        var next = path[Math.Min(_i + 1, path.Count - 1)] - _rear;
        _yaw = MathF.Atan2(next.X, next.Z);
        _steer = MathF.Atan(Shape.Wheelbase * path.BendAt(_i)) * (180f / MathF.PI);
        _travelled = CheckEvery;
        _limit = (int)((to - from + 40f) / (0.6f * Step)) + 100;
    }

    /// <summary>Drives the begun sweep on by up to <paramref name="steps"/> steps of the body; true once it is over.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool ContinueScrapes(int steps)
    {
        if (_done)
        {
            return true;
        }

        var path = _path!;
        var i = _i;
        var rear = _rear;
        var yaw = _yaw;
        var steer = _steer;
        var travelled = _travelled;
        var scrapes = _scrapes;
        var n = _n;
        var end = steps >= _limit - n ? _limit : n + steps;
        for (; n < end; n++)
        {
            i = path.Nearest(rear, i, 8f);
            if (path.AlongAt(i) >= _to || i >= path.Count - 1 || scrapes >= _enough)
            {
                _done = true;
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

        _done |= n >= _limit;
        _i = i;
        _rear = rear;
        _yaw = yaw;
        _steer = steer;
        _travelled = travelled;
        _scrapes = scrapes;
        _n = n;
        return _done;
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

        // Boxes beyond the body's reach are skipped before the exact test: most are far away.
        var middle = rear + (forward * ((front + back) * 0.5f));
        var halfLength = (front - back) * 0.5f;
        var bodyReach = MathF.Sqrt((halfLength * halfLength) + (w * w));
        foreach (var o in _obstacles)
        {
            var dx = o.Centre.X - middle.X;
            var dz = o.Centre.Z - middle.Z;
            var reach = bodyReach + MathF.Sqrt((o.HalfLength * o.HalfLength) + (o.HalfWidth * o.HalfWidth)) + 0.01f;
            if ((dx * dx) + (dz * dz) > reach * reach)
            {
                continue;
            }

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
