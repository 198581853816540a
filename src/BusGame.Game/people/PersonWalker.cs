using System.Numerics;
using BusGame.Engine.Core;

namespace BusGame.Game.People;

/// <summary>
/// Walks a figure along a list of ground points at a steady pace, turning to face where it goes;
/// at the end it stops, faces <see cref="FinalHeading"/> when one is given, or hides itself.
/// </summary>
public sealed class PersonWalker : Component
{
    private readonly List<Vector3> _points = new();
    private int _next;

    /// <summary>Walking speed in m/s.</summary>
    public float Speed { get; set; } = 1.3f;

    /// <summary>Degrees per second the figure turns toward its way.</summary>
    public float TurnRate { get; set; } = 360f;

    /// <summary>Yaw in degrees to face once the last point is reached; null keeps the walking heading.</summary>
    public float? FinalHeading { get; set; }

    /// <summary>Switch the figure off at the end of its walk (it went into a building, onto a bus).</summary>
    public bool HideAtEnd { get; set; }

    public bool IsDone => _next >= _points.Count;

    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>Starts a new walk from wherever the figure stands now.</summary>
    public void WalkTo(IReadOnlyList<Vector3> points)
    {
        _points.Clear();
        for (var i = 0; i < points.Count; i++)
        {
            _points.Add(points[i]);
        }

        _next = 0;
    }

    public void WalkTo(Vector3 point)
    {
        _points.Clear();
        _points.Add(point);
        _next = 0;
    }

    protected override void OnFrame()
    {
        if (IsDone)
        {
            return;
        }

        var dt = Clock.DeltaTime;
        var position = Owner.Position;
        var target = _points[_next];
        target.Y = position.Y;
        var to = target - position;
        var distance = to.Length();
        var step = Speed * dt;
        if (distance <= step)
        {
            Owner.Position = target;
            _next++;
            if (IsDone)
            {
                Arrive();
            }

            return;
        }

        var direction = to / distance;
        Owner.Position = position + (direction * step);
        Face(MathF.Atan2(direction.X, direction.Z) * MathX.Rad2Deg, dt);
    }

    private void Arrive()
    {
        if (FinalHeading is { } heading)
        {
            Owner.Rotation = MathX.Euler(0f, heading, 0f);
        }

        if (HideAtEnd)
        {
            Owner.SetActive(false);
        }
    }

    private void Face(float yaw, float dt)
    {
        var current = MathX.ToEuler(Owner.Rotation).Y;
        var delta = yaw - current;
        while (delta > 180f)
        {
            delta -= 360f;
        }

        while (delta < -180f)
        {
            delta += 360f;
        }

        var turn = Math.Clamp(delta, -TurnRate * dt, TurnRate * dt);
        Owner.Rotation = MathX.Euler(0f, current + turn, 0f);
    }
}
