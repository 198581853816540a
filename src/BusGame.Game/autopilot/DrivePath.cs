using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Numerics;

namespace BusGame.Game.Autopilot;

/// <summary>
/// The way the rear axle is to take, as close-set points with their distance along the way, the
/// bend there (1/m, positive to the right) and the speed to drive: as fast as the bends ahead and
/// the stop at the end allow.
/// </summary>
public sealed class DrivePath
{
    public const float Spacing = 0.5f;

    // Room for a kilometre of way, so choosing a way while driving does not grow the lists.
    private const int ReservedPoints = 2048;

    private readonly List<Vector3> _points = new(ReservedPoints);
    private readonly List<float> _along = new(ReservedPoints);
    private readonly List<float> _bend = new(ReservedPoints);
    private readonly List<float> _speed = new(ReservedPoints);

    public int Count => _points.Count;

    /// <summary>Where each corner's arc starts and ends, as distances along the way.</summary>
    public List<(float Start, float End)> Corners { get; } = new();

    public Vector3 this[int i] => _points[i];

    public IReadOnlyList<Vector3> Points => _points;

    public float Length => _along.Count == 0 ? 0f : _along[^1];

    /// <summary>Distance along the way at which the rear axle stands when the bus is at its target.</summary>
    public float StopAt { get; set; }

    public float AlongAt(int i) => _along[i];

    public float BendAt(int i) => _bend[i];

    public float SpeedAt(int i) => _speed[i];

    public void Clear()
    {
        _points.Clear();
        _along.Clear();
        _bend.Clear();
        _speed.Clear();
        Corners.Clear();
        StopAt = 0f;
    }

    /// <summary>Adds a point; points closer than a few centimetres to the last one are skipped.</summary>
    public void Add(Vector3 p)
    {
        var flat = new Vector3(p.X, 0f, p.Z);
        if (_points.Count > 0)
        {
            var step = Vector3.Distance(_points[^1], flat);
            if (step < 0.05f)
            {
                return;
            }

            _along.Add(_along[^1] + step);
        }
        else
        {
            _along.Add(0f);
        }

        _points.Add(flat);
    }

    /// <summary>Works out the bends and, from them and the stop, the speed along the way.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Finish(float cruise, float sideAcceleration, float braking, float arrival)
    {
        // On spans: a planning try finishes a way of a thousand points, and the lists' checks doubled it.
        var n = _points.Count;
        CollectionsMarshal.SetCount(_bend, n);
        CollectionsMarshal.SetCount(_speed, n);
        var points = CollectionsMarshal.AsSpan(_points);
        var along = CollectionsMarshal.AsSpan(_along);
        var bend = CollectionsMarshal.AsSpan(_bend);
        var speed = CollectionsMarshal.AsSpan(_speed);
        for (var i = 0; i < n; i++)
        {
            bend[i] = Bend(points[Math.Max(0, i - 2)], points[i], points[Math.Min(n - 1, i + 2)]);
        }

        for (var i = 0; i < n; i++)
        {
            // The sharpest bend the bus will be in while passing this point.
            var sharpest = 0f;
            var end = Math.Min(n, i + 5);
            for (var j = Math.Max(0, i - 4); j < end; j++)
            {
                sharpest = MathF.Max(sharpest, MathF.Abs(bend[j]));
            }

            speed[i] = MathF.Min(cruise, MathF.Sqrt(sideAcceleration / MathF.Max(sharpest, 1e-4f)));
        }

        // Backwards from the stop: never faster than still lets the bus slow down in time.
        for (var i = n - 1; i >= 0; i--)
        {
            var toStop = StopAt - along[i];
            if (toStop >= 0f)
            {
                speed[i] = MathF.Min(speed[i], MathF.Sqrt((arrival * arrival) + (2f * braking * toStop)));
            }
            else
            {
                speed[i] = MathF.Min(speed[i], arrival);
            }

            if (i < n - 1)
            {
                var ds = along[i + 1] - along[i];
                speed[i] = MathF.Min(speed[i], MathF.Sqrt((speed[i + 1] * speed[i + 1]) + (2f * braking * ds)));
            }
        }
    }

    /// <summary>The point nearest to <paramref name="p"/>, searched forward from <paramref name="from"/> over the next stretch.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public int Nearest(Vector3 p, int from, float reach = 30f)
    {
        if (_points.Count == 0)
        {
            return 0;
        }

        from = Math.Clamp(from, 0, _points.Count - 1);
        var best = from;
        var bestD = float.MaxValue;
        var limit = _along[from] + reach;
        for (var i = from; i < _points.Count && _along[i] <= limit; i++)
        {
            var dx = _points[i].X - p.X;
            var dz = _points[i].Z - p.Z;
            var d = (dx * dx) + (dz * dz);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }

        return best;
    }

    /// <summary>The first point at least <paramref name="distance"/> from <paramref name="p"/>, from point <paramref name="from"/> on; the last point when none is.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vector3 Ahead(Vector3 p, int from, float distance)
    {
        var d2 = distance * distance;
        for (var i = Math.Max(0, from); i < _points.Count; i++)
        {
            var dx = _points[i].X - p.X;
            var dz = _points[i].Z - p.Z;
            if ((dx * dx) + (dz * dz) >= d2)
            {
                return _points[i];
            }
        }

        return _points[^1];
    }

    /// <summary>Signed bend through three points, positive when the way turns right.</summary>
    public static float Bend(Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        var bc = c - b;
        var ac = c - a;
        var la = new Vector2(ab.X, ab.Z).Length();
        var lb = new Vector2(bc.X, bc.Z).Length();
        var lc = new Vector2(ac.X, ac.Z).Length();
        if (la < 1e-4f || lb < 1e-4f || lc < 1e-4f)
        {
            return 0f;
        }

        // Twice the triangle's area over the product of its sides: 1 / the circle through the points.
        var cross = (ab.Z * bc.X) - (ab.X * bc.Z);
        return 2f * cross / (la * lb * lc);
    }
}
