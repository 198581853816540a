using System.Numerics;
using BusGame.Content.City;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Game.Autopilot;
using BusGame.Game.Town;

namespace BusGame.Tests.City;

/// <summary>
/// Drives a 12 m bus through one turn of the town in thought: a bicycle model on the rear axle
/// (the front wheels steer, the rear ones follow), the lock of the game's bus and a steering wheel
/// turned at a driver's pace, following a line that stays in the right lane up to the corner. It
/// tries a small family of lines (how tight the arc, how far left in its own lane it comes in, how
/// wide it comes out) and reports the first whose body stays on the asphalt (no kerb crossed, the
/// town model's rounded corners and the avenue's median included) and touches no solid thing of
/// the built town (buildings, poles, trees, fences, parked cars).
/// </summary>
internal sealed class TurnSweep
{
    /// <summary>Degrees the front wheels turn per metre driven: about 40 degrees a second at 12 km/h.</summary>
    public const float SteerPerMetre = 12f;

    public const float LookAhead = 4f;

    /// <summary>Straight run in the arriving lane before the stop line the sweep starts from.</summary>
    public const float Approach = 25f;

    /// <summary>How far down the leaving lane the bus must get, and be back in its lane.</summary>
    public const float Exit = 20f;

    private const float Step = 0.25f;
    private const float CheckEvery = 0.5f;

    // Rear axle arc radii, from the tightest the lock allows; in: sideways in its own lane before the
    // corner (negative is left); out: how far toward the middle of the new road it comes out.
    private static readonly float[] Radii = { 5.5f, 6f, 6.5f, 7f, 7.5f, 8f, 9f, 10f, 11f, 12f, 13f, 14f, 15f, 16f };
    private static readonly float[] Ins = { 0f, -0.45f, 0.45f };
    private static readonly float[] Outs = { 0f, -0.6f, -1.2f, -1.75f, 0.45f };

    private readonly CityLayout _layout;
    private readonly PhysicsWorld _physics;
    private readonly List<Collider> _hits = new();
    private readonly List<Vector3> _line = new();
    private float _driven;

    public TurnSweep(CityLayout layout, PhysicsWorld physics, BusShape bus)
    {
        _layout = layout;
        _physics = physics;
        Bus = bus;
    }

    public BusShape Bus { get; }

    /// <summary>The first line that takes the bus through clean, or null and what stopped the last try.</summary>
    public (Line? Clear, string Trouble) Drive(LaneTurn turn)
    {
        var trouble = "no line tried";
        var furthest = -1f;
        foreach (var r in Radii)
        {
            foreach (var i in Ins)
            {
                foreach (var o in Outs)
                {
                    var line = new Line(r, i, o);
                    var problem = Try(turn, line);
                    if (problem == null)
                    {
                        return (line, string.Empty);
                    }

                    // The line that got furthest tells most about what is in the way.
                    if (_driven > furthest)
                    {
                        furthest = _driven;
                        trouble = $"{problem} (best line {line})";
                    }
                }
            }
        }

        return (null, trouble);
    }

    /// <summary>Null when the bus gets through on that line, else where and what it met.</summary>
    public string? Try(LaneTurn turn, Line line)
    {
        if (turn.Kind == TurnKind.Straight)
        {
            return null;
        }

        if (!Reference(turn, line))
        {
            return "the arc does not fit between the lanes";
        }

        _driven = 0f;
        var from = turn.From;
        var rear = from.PointAt(from.Length - Approach);
        var forward = from.Direction;
        var steer = 0f;
        var index = 0;
        var travelled = CheckEvery;
        var maxSteps = (int)(200f / Step);
        for (var n = 0; n < maxSteps; n++)
        {
            if (travelled >= CheckEvery)
            {
                travelled = 0f;
                var touch = Touches(rear, forward);
                if (touch != null)
                {
                    return $"{touch} with the rear axle at {Fmt(rear)}";
                }
            }

            index = Nearest(rear, index);
            if (index >= _line.Count - 2)
            {
                break;
            }

            var aim = Ahead(rear, index);
            var wanted = Math.Clamp(Pursuit.SteerAngle(rear, forward, aim, Bus.Wheelbase), -Bus.MaxSteer, Bus.MaxSteer);
            steer += Math.Clamp(wanted - steer, -SteerPerMetre * Step, SteerPerMetre * Step);
            var yaw = MathF.Atan2(forward.X, forward.Z) + (MathF.Tan(steer * MathF.PI / 180f) / Bus.Wheelbase * Step);
            rear += forward * Step;
            forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
            travelled += Step;
            _driven += Step;
        }

        // Out on the new lane, lined up with it and back near its centre line.
        var to = turn.To;
        var across = Vector3.Dot(rear - to.Start, to.Right);
        var off = MathF.Acos(Math.Clamp(Vector3.Dot(forward, to.Direction), -1f, 1f)) * 180f / MathF.PI;
        if (MathF.Abs(across) > 0.6f || off > 8f)
        {
            return $"ends {across:F1} m across the new lane, {off:F0} degrees off it";
        }

        return null;
    }

    /// <summary>What the body covers at a pose, or null when it is clear.</summary>
    public string? Touches(Vector3 rear, Vector3 forward)
    {
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var w = Bus.HalfWidth;
        var front = Bus.Ahead;
        var back = -Bus.Behind;
        var sideSteps = (int)MathF.Ceiling((front - back) / 0.5f);
        for (var k = 0; k <= sideSteps; k++)
        {
            var z = back + ((front - back) * k / sideSteps);
            foreach (var s in new[] { -w, w })
            {
                var p = rear + (forward * z) + (right * s);
                if (!_layout.IsOnCarriageway(p))
                {
                    return $"over the kerb at {Fmt(p)}";
                }
            }
        }

        for (var k = 1; k < 5; k++)
        {
            var x = -w + (2f * w * k / 5f);
            foreach (var z in new[] { front, back })
            {
                var p = rear + (forward * z) + (right * x);
                if (!_layout.IsOnCarriageway(p))
                {
                    return $"over the kerb at {Fmt(p)}";
                }
            }
        }

        // The body from just over the kerb stones to the roof, against everything solid but the kerbs.
        var centre = rear + (forward * ((front + back) * 0.5f)) + new Vector3(0f, 1.75f, 0f);
        var half = new Vector3(w, 1.45f, (front - back) * 0.5f);
        var rotation = SceneObject.LookRotation(forward, Vector3.UnitY);
        _hits.Clear();
        if (_physics.OverlapBox(centre, half, rotation, _hits, ~(1 << CityBuilder.KerbLayer)) > 0)
        {
            return $"against {_hits[0].Owner.Name}";
        }

        // And anything raised under the body (kerb stones, sidewalk slabs), where the colliders could differ from the model.
        _hits.Clear();
        _physics.OverlapBox(rear + (forward * ((front + back) * 0.5f)) + new Vector3(0f, 0.07f, 0f), new Vector3(w, 0.04f, (front - back) * 0.5f), rotation, _hits);
        foreach (var hit in _hits)
        {
            // A car park's dropped kerb slopes out into the road to be driven over.
            if (hit.Owner.Name != "Ramp")
            {
                return $"over the raised {hit.Owner.Name}";
            }
        }

        return null;
    }

    /// <summary>The rear axle's line: the arriving lane (moved sideways by In), the arc, the leaving lane (from Out back to its centre).</summary>
    private bool Reference(LaneTurn turn, Line line)
    {
        _line.Clear();
        var a = new PathLeg(turn.From.Start, turn.From.End, turn.From.Direction);
        var b = new PathLeg(turn.To.Start, turn.To.End, turn.To.Direction);
        if (!PathBuilder.Corner(a, b, new CornerShape(line.Radius, line.In, line.Out), out var t1, out var t2, out var centre, out var right))
        {
            return false;
        }

        // The arc must start after the lead-in and end on the new road.
        var startAlong = Vector3.Dot(t1 - turn.From.Start, turn.From.Direction);
        if (startAlong < turn.From.Length - Approach + 2f)
        {
            return false;
        }

        for (var d = turn.From.Length - Approach; d < startAlong; d += Step)
        {
            _line.Add(turn.From.PointAt(d) + (turn.From.Right * Ease(line.In, d - (turn.From.Length - Approach), 6f)));
        }

        var r1 = t1 - centre;
        var r2 = t2 - centre;
        var sweep = MathF.Acos(Math.Clamp(Vector3.Dot(r1, r2) / (r1.Length() * r2.Length()), -1f, 1f));
        var a0 = MathF.Atan2(r1.X, r1.Z);
        var steps = (int)MathF.Ceiling(sweep * line.Radius / Step);
        var sign = right ? 1f : -1f;
        for (var s = 1; s <= steps; s++)
        {
            var ang = a0 + (sign * sweep * s / steps);
            _line.Add(centre + (new Vector3(MathF.Sin(ang), 0f, MathF.Cos(ang)) * line.Radius));
        }

        var outAlong = Vector3.Dot(t2 - turn.To.Start, turn.To.Direction);
        var end = MathF.Max(outAlong, 0f) + Exit + LookAhead + 2f;
        for (var d = outAlong + Step; d <= end; d += Step)
        {
            _line.Add(turn.To.Start + (turn.To.Direction * d) + (turn.To.Right * (line.Out * (1f - Smooth((d - outAlong) / 12f)))));
        }

        return true;
    }

    private static float Ease(float value, float along, float over) => value * Smooth(along / over);

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - (2f * x));
    }

    private int Nearest(Vector3 p, int from)
    {
        var best = from;
        var bestD = float.MaxValue;
        for (var i = from; i < Math.Min(_line.Count, from + 80); i++)
        {
            var d = Vector3.DistanceSquared(_line[i], p);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }

        return best;
    }

    private Vector3 Ahead(Vector3 rear, int from)
    {
        for (var i = from; i < _line.Count; i++)
        {
            if (Vector3.Distance(_line[i], rear) >= LookAhead)
            {
                return _line[i];
            }
        }

        return _line[^1];
    }

    private static string Fmt(Vector3 p) => $"({p.X:F1}, {p.Z:F1})";

    /// <summary>One way of taking the corner.</summary>
    public readonly record struct Line(float Radius, float In, float Out);
}
