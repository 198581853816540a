using System.Runtime.CompilerServices;
using System.Numerics;

namespace BusGame.Game.Autopilot;

/// <summary>
/// Turns a route's lane points into the way the rear axle takes: straight legs along the lanes,
/// each corner an arc the bus can follow, the legs eased sideways before and after a corner where
/// the bus needs the width of the road, and a straight run in to the target. Each corner's shape
/// is the first of a short list that a <see cref="BodySweep"/> finds clear of the kerbs.
/// </summary>
public static class PathBuilder
{
    public const float Cruise = 10f;
    public const float SideAcceleration = 1.25f;
    public const float Braking = 1.0f;
    public const float Arrival = 0.7f;

    /// <summary>Straight run at the target's line before it, so the bus comes in lined up.</summary>
    public const float RunIn = 24f;

    /// <summary>The shortest straight run in that is kept when the last leg is short.</summary>
    public const float MinimumRunIn = 9f;

    /// <summary>Straight stretch past the target, so the steering always has something ahead to aim at.</summary>
    public const float Tail = 12f;

    private const float Ramp = 13f;
    private const float CornerHold = 2f;
    private const float LegMinimum = 4f;
    private const float SweepBefore = 22f;
    private const float SweepAfter = 20f;

    // Right turns: tight arcs, easing out toward the middle of the road first; left turns: wider
    // arcs that come out of the bend on the near side of the new road, as the front swings wide.
    private static readonly CornerShape[] RightTurns = Shapes(new[] { 7f, 6.5f, 8f, 6f }, new[] { 0f, -0.7f, -1.4f, -2.1f, -2.8f }, new[] { 0f, -0.7f, 0.5f, -1.4f, -2.1f, -2.8f });
    // A long bus's nose swings far out of a tight left turn: the wider entries come after every
    // usual one, so a bus that fits a usual shape still takes it.
    private static readonly CornerShape[] LeftTurns = Concat(
        Shapes(new[] { 10f, 13f, 16f, 8f }, new[] { 0f, 0.5f, -0.7f, 1f }, new[] { 0f, -0.7f, -1.4f, -2.1f, -2.8f }),
        Shapes(new[] { 8f, 9f, 7.5f }, new[] { 1.5f, 2f }, new[] { -1.4f, -2.1f, -2.8f, -3.5f }));

    // Scratch for Build, one per thread: a worker may plan while the game's thread does too.
    [ThreadStatic]
    private static List<Detour>? _detours;

    /// <summary>The straight legs of a route given as points in driving order.</summary>
    public static void Legs(IReadOnlyList<Vector3> points, List<PathLeg> legs)
    {
        legs.Clear();
        var runStart = -1;
        var runDir = Vector3.Zero;
        for (var i = 1; i < points.Count; i++)
        {
            var d = Flat(points[i] - points[i - 1]);
            if (d.LengthSquared() < 1e-6f)
            {
                continue;
            }

            d = Vector3.Normalize(d);
            if (runStart >= 0 && Vector3.Dot(d, runDir) > 0.9986f)
            {
                continue;
            }

            if (runStart >= 0)
            {
                AddRun(legs, Flat(points[runStart]), Flat(points[i - 1]));
            }

            runStart = i - 1;
            runDir = d;
        }

        if (runStart >= 0)
        {
            AddRun(legs, Flat(points[runStart]), Flat(points[^1]));
        }
    }

    /// <summary>
    /// Builds the way through <paramref name="legs"/> with one shape per corner, starting
    /// <paramref name="startAcross"/> right of the first leg and ending at the target, which lies
    /// <paramref name="endAlong"/> along the last leg and <paramref name="endAcross"/> right of it.
    /// </summary>
    public static bool Build(IReadOnlyList<PathLeg> legs, IReadOnlyList<CornerShape> shapes, float startAlong, float startAcross, float endAlong, float endAcross, DrivePath path, BodySweep? sweep = null)
    {
        if (!Lay(legs, shapes, startAlong, startAcross, endAlong, endAcross, path, sweep))
        {
            return false;
        }

        return Finish(path);
    }

    /// <summary>The speeds along a way laid by <see cref="Lay"/>; false when it is too short to drive.</summary>
    public static bool Finish(DrivePath path)
    {
        path.Finish(Cruise, SideAcceleration, Braking, Arrival);
        return path.Count >= 2;
    }

    /// <summary>The points and corners of <see cref="Build"/>'s way, without the speeds (<see cref="Finish"/>); false when the shapes do not fit.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static bool Lay(IReadOnlyList<PathLeg> legs, IReadOnlyList<CornerShape> shapes, float startAlong, float startAcross, float endAlong, float endAcross, DrivePath path, BodySweep? sweep = null)
    {
        path.Clear();
        var detours = _detours ??= new List<Detour>();
        if (legs.Count == 0)
        {
            return false;
        }

        var from = startAlong;
        var fromShift = startAcross;
        var fromHold = 0f;
        for (var k = 0; k < legs.Count; k++)
        {
            var leg = legs[k];
            var last = k == legs.Count - 1;
            if (last)
            {
                var to = endAlong + Tail;
                if (to < from + 1f)
                {
                    return false;
                }

                FindDetours(leg, from, endAlong - RunIn, sweep, detours);
                AddLeg(path, leg, from, to, fromShift, endAcross, fromHold, RunIn + Tail, MinimumRunIn + Tail, detours);
                path.StopAt = path.Length - Tail;
                break;
            }

            var shape = shapes[k];
            var next = legs[k + 1];
            if (!Corner(leg, next, shape, out var t1, out var t2, out var centre, out var right))
            {
                return false;
            }

            var entry = leg.Along(t1);
            if (entry < from + 0.5f)
            {
                return false;
            }

            FindDetours(leg, from, entry - CornerHold, sweep, detours);
            AddLeg(path, leg, from, entry, fromShift, shape.In, fromHold, CornerHold, 0f, detours);
            var arcFrom = path.Length;
            AddArc(path, t1, t2, centre, right);
            path.Corners.Add((arcFrom, path.Length));
            from = next.Along(t2);
            fromShift = shape.Out;
            fromHold = CornerHold;
        }

        return true;
    }

    /// <summary>
    /// Picks each corner's shape in turn: the first that the sweep finds clear, else the one that
    /// scrapes least (how much is left in <paramref name="scrapesLeft"/>, -1 where no shape fits at
    /// all). Fills <paramref name="path"/> with the way built from them.
    /// </summary>
    public static bool Choose(IReadOnlyList<PathLeg> legs, float startAlong, float startAcross, float endAlong, float endAcross, BodySweep sweep, List<CornerShape> shapes, List<int> scrapesLeft, DrivePath path)
    {
        var choice = new PathChoice();
        choice.Begin(legs, startAlong, startAcross, endAlong, endAcross, sweep, shapes, scrapesLeft, path);
        choice.Step(int.MaxValue);
        return choice.Succeeded;
    }

    /// <summary>The turn's shape candidates, best first.</summary>
    public static CornerShape[] CandidatesFor(PathLeg from, PathLeg to) => Vector3.Dot(from.Right, to.Direction) > 0f ? RightTurns : LeftTurns;

    /// <summary>
    /// The arc of a corner between the two legs, each moved sideways by the shape: where it leaves
    /// the first leg, where it joins the second, its centre, and whether it bends right.
    /// </summary>
    public static bool Corner(PathLeg a, PathLeg b, CornerShape shape, out Vector3 t1, out Vector3 t2, out Vector3 centre, out bool right)
    {
        var p1 = a.Start + (a.Right * shape.In);
        var p2 = b.Start + (b.Right * shape.Out);
        var d1 = a.Direction;
        var d2 = b.Direction;
        var cross = (d1.X * d2.Z) - (d1.Z * d2.X);
        right = Vector3.Dot(a.Right, d2) > 0f;
        t1 = t2 = centre = Vector3.Zero;
        if (MathF.Abs(cross) < 0.2f)
        {
            return false;
        }

        var w = p2 - p1;
        var t = ((w.X * d2.Z) - (w.Z * d2.X)) / cross;
        var meet = p1 + (d1 * t);
        var turn = MathF.Acos(Math.Clamp(Vector3.Dot(d1, d2), -1f, 1f));
        var reach = shape.Radius * MathF.Tan(turn * 0.5f);
        t1 = meet - (d1 * reach);
        t2 = meet + (d2 * reach);
        centre = t1 + ((right ? a.Right : -a.Right) * shape.Radius);
        return true;
    }

    /// <summary>Where a corner's arc starts and ends along the way, widened by the stretches the sweep also drives.</summary>
    internal static (float From, float To) CornerSpan(DrivePath path, int corner)
    {
        // Not the last metres to the target: there the bus is meant to draw up close to the kerb.
        var (start, end) = path.Corners[corner];
        return (MathF.Max(0f, start - SweepBefore), MathF.Min(MathF.Min(path.Length, end + SweepAfter), MathF.Max(end, path.StopAt - 10f)));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddLeg(DrivePath path, PathLeg leg, float from, float to, float fromShift, float toShift, float holdFrom, float holdTo, float minHoldTo, List<Detour> detours)
    {
        var steps = Math.Max(1, (int)MathF.Ceiling((to - from) / DrivePath.Spacing));
        for (var s = 0; s <= steps; s++)
        {
            var t = from + ((to - from) * s / steps);
            var across = Shift(t, from, to, fromShift, toShift, holdFrom, holdTo, minHoldTo);
            foreach (var d in detours)
            {
                // Out toward the middle of the road past a cone or a parked car, easing out and back.
                var w = Smooth((t - d.From + Ramp) / Ramp) * Smooth((d.To + Ramp - t) / Ramp);
                across += (MathF.Min(across, d.Across) - across) * w;
            }

            path.Add(leg.At(t, across));
        }
    }

    /// <summary>
    /// The stretches of a leg, between <paramref name="from"/> and <paramref name="to"/>, where a cone
    /// or parked car stands in the bus's way: the rear axle's along span during which the body is
    /// beside it, and how far right of the leg's line the rear axle may then run.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void FindDetours(PathLeg leg, float from, float to, BodySweep? sweep, List<Detour> detours)
    {
        detours.Clear();
        if (sweep == null)
        {
            return;
        }

        var shape = sweep.Shape;
        var side = shape.HalfWidth + sweep.Margin + 0.2f;
        foreach (var o in sweep.Obstacles)
        {
            var along = leg.Along(o.Centre);
            var across = leg.Across(o.Centre);
            var reach = MathF.Max(o.HalfWidth, o.HalfLength);
            var a0 = along - reach - shape.Ahead - 1f;
            var a1 = along + reach + shape.Behind + 1f;
            if (a1 < from || a0 > to || across + reach < -side || across - reach > side + 4f)
            {
                continue;
            }

            // Pass on the left: the bus's right side clear of the obstacle's left edge.
            var clear = across - reach - side;
            if (clear < 0f)
            {
                detours.Add(new Detour(a0, a1, clear));
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void AddArc(DrivePath path, Vector3 t1, Vector3 t2, Vector3 centre, bool right)
    {
        var r1 = t1 - centre;
        var r2 = t2 - centre;
        var radius = r1.Length();
        var sweep = MathF.Acos(Math.Clamp(Vector3.Dot(r1, r2) / (radius * r2.Length()), -1f, 1f));
        var steps = Math.Max(2, (int)MathF.Ceiling(sweep * radius / DrivePath.Spacing));
        var a0 = MathF.Atan2(r1.X, r1.Z);

        // Right turns go clockwise seen from above: with x to the right of z, that is growing angle.
        var sign = right ? 1f : -1f;
        for (var s = 1; s <= steps; s++)
        {
            var a = a0 + (sign * sweep * s / steps);
            path.Add(centre + (new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * radius));
        }
    }

    /// <summary>
    /// The sideways offset along a leg: held at each end for a while, back to the lane's centre line
    /// in between when there is room, else one smooth change from the first offset to the last that
    /// shortens the end's hold no further than <paramref name="minHoldB"/> (the bus must come in
    /// lined up with its target).
    /// </summary>
    public static float Shift(float t, float a, float b, float sA, float sB, float holdA, float holdB, float minHoldB = 0f)
    {
        var length = b - a;
        if (length - holdA - holdB >= 2f * Ramp)
        {
            if (t < a + holdA + Ramp)
            {
                return sA * (1f - Smooth((t - a - holdA) / Ramp));
            }

            if (t > b - holdB - Ramp)
            {
                return sB * Smooth((t - (b - holdB - Ramp)) / Ramp);
            }

            return 0f;
        }

        // No room to come back to the centre line between: one change, shortening the holds for it.
        var change = MathF.Min(2f * Ramp, length * 0.6f);
        var hb = Math.Clamp(length - holdA - change, MathF.Min(holdB, minHoldB), holdB);
        var ha = Math.Clamp(length - hb - change, 0f, holdA);
        var span = MathF.Max(length - ha - hb, 0.5f);
        return sA + ((sB - sA) * Smooth((t - a - ha) / span));
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - (2f * x));
    }

    private static void AddRun(List<PathLeg> legs, Vector3 a, Vector3 b)
    {
        var d = b - a;
        var length = d.Length();
        if (length < LegMinimum)
        {
            return;
        }

        var dir = d / length;
        if (legs.Count > 0 && Vector3.Dot(legs[^1].Direction, dir) > 0.99f)
        {
            // Straight on through a junction: one leg.
            legs[^1] = legs[^1] with { End = legs[^1].Start + (legs[^1].Direction * Vector3.Dot(b - legs[^1].Start, legs[^1].Direction)) };
            return;
        }

        legs.Add(new PathLeg(a, b, dir));
    }

    private readonly record struct Detour(float From, float To, float Across);

    private static CornerShape[] Shapes(float[] radii, float[] ins, float[] outs)
    {
        var list = new List<CornerShape>();
        foreach (var r in radii)
        {
            foreach (var i in ins)
            {
                foreach (var o in outs)
                {
                    list.Add(new CornerShape(r, i, o));
                }
            }
        }

        // Least moved off the lanes first, then the preferred radius.
        list.Sort((x, y) =>
        {
            var cx = MathF.Abs(x.In) + MathF.Abs(x.Out) + (Array.IndexOf(radii, x.Radius) * 0.35f);
            var cy = MathF.Abs(y.In) + MathF.Abs(y.Out) + (Array.IndexOf(radii, y.Radius) * 0.35f);
            return cx.CompareTo(cy);
        });
        return list.ToArray();
    }

    private static CornerShape[] Concat(CornerShape[] first, CornerShape[] then)
    {
        var all = new CornerShape[first.Length + then.Length];
        first.CopyTo(all, 0);
        then.CopyTo(all, first.Length);
        return all;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
