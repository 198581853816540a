using System.Numerics;

namespace BusGame.Game.Town;

/// <summary>
/// A way through a junction from the stop line of an arriving lane to the start of a leaving one:
/// a straight run, a quarter circle wide enough to clear the kerb corner, and another straight run.
/// </summary>
public sealed class LaneTurn
{
    private readonly Vector3 _arcStart;
    private readonly Vector3 _arcCenter;
    private readonly Vector3 _toStart;
    private readonly Vector3 _toEnd;
    private readonly float _lead;
    private readonly float _arc;

    public LaneTurn(Lane from, Lane to, TurnKind kind, float radius)
    {
        From = from;
        To = to;
        Kind = kind;
        Junction = from.To;
        var e = from.End;
        var s = to.Start;
        if (kind == TurnKind.Straight)
        {
            Radius = 0f;
            _arcStart = e;
            _arcCenter = e;
            _lead = Vector3.Distance(e, s);
            _arc = 0f;
            Length = _lead;
            return;
        }

        // The two centre lines cross at a right angle at c; the arc is tangent to both.
        var d1 = from.Direction;
        var d2 = to.Direction;
        var c = e + (d1 * Vector3.Dot(s - e, d1));
        Radius = radius;
        _arcStart = c - (d1 * radius);
        var arcEnd = c + (d2 * radius);
        _arcCenter = c + (d2 * radius) - (d1 * radius);
        _toStart = _arcStart - _arcCenter;
        _toEnd = arcEnd - _arcCenter;
        _lead = Vector3.Distance(e, _arcStart);
        _arc = radius * MathF.PI * 0.5f;
        Length = _lead + _arc + Vector3.Distance(arcEnd, s);
    }

    public Lane From { get; }

    public Lane To { get; }

    public JunctionNode Junction { get; }

    public TurnKind Kind { get; }

    /// <summary>Radius of the curve (0 going straight on).</summary>
    public float Radius { get; }

    public float Length { get; }

    /// <summary>The point at a distance along the way, from the arriving lane's stop line.</summary>
    public Vector3 PointAt(float distance)
    {
        var d = Math.Clamp(distance, 0f, Length);
        if (Kind == TurnKind.Straight)
        {
            return Vector3.Lerp(From.End, To.Start, Length > 0f ? d / Length : 0f);
        }

        if (d <= _lead)
        {
            return From.End + (From.Direction * d);
        }

        if (d <= _lead + _arc)
        {
            var phi = (d - _lead) / Radius;
            return _arcCenter + (_toStart * MathF.Cos(phi)) + (_toEnd * MathF.Sin(phi));
        }

        return _arcCenter + _toEnd + (To.Direction * (d - _lead - _arc));
    }

    /// <summary>Heading at a distance along the way.</summary>
    public Vector3 DirectionAt(float distance)
    {
        var d = Math.Clamp(distance, 0f, Length);
        if (Kind == TurnKind.Straight || d <= _lead)
        {
            return From.Direction;
        }

        if (d <= _lead + _arc)
        {
            var phi = (d - _lead) / Radius;
            var tangent = (_toEnd * MathF.Cos(phi)) - (_toStart * MathF.Sin(phi));
            return Vector3.Normalize(tangent);
        }

        return To.Direction;
    }

    public override string ToString() => $"{Kind} at {Junction}: lane {From.Index} -> lane {To.Index}";
}
