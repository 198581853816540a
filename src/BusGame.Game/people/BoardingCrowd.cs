using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Game.Platform;

namespace BusGame.Game.People;

/// <summary>
/// The passengers waiting at a stop: while the stop's boarding indicator is on they step toward
/// the bus's front door, and they go back to their places when the boarding is broken off.
/// </summary>
public sealed class BoardingCrowd : Component
{
    public const string DoorName = "Door_1";

    private readonly List<SceneObject> _figures = new();
    private readonly List<Vector3> _homes = new();
    private readonly List<float> _homeYaws = new();
    private SceneObject? _bus;
    private SceneObject? _door;

    /// <summary>The stop's boarding indicator; the crowd walks while it is on.</summary>
    public SceneObject? Load { get; set; }

    public float Speed { get; set; } = 1.4f;

    public IReadOnlyList<SceneObject> Figures => _figures;

    /// <summary>Adds a waiting figure; its current local pose is its place.</summary>
    public void AddFigure(SceneObject figure)
    {
        _figures.Add(figure);
        _homes.Add(figure.LocalPosition);
        _homeYaws.Add(MathX.ToEuler(figure.LocalRotation).Y);
    }

    protected override void OnFrame()
    {
        var boarding = Load is { ActiveInHierarchy: true };
        Vector3 door = default;
        if (boarding && !FindDoor(out door))
        {
            boarding = false;
        }

        var dt = Clock.DeltaTime;
        var local = boarding ? Owner.InverseTransformPoint(door) : default;
        for (var i = 0; i < _figures.Count; i++)
        {
            var f = _figures[i];
            if (boarding)
            {
                // Queue up along the kerb behind the door, a little apart from each other.
                var target = local;
                target.Y = _homes[i].Y;
                target.X += 0.55f;
                target.Z -= i * 0.45f;
                Step(f, target, null, dt);
            }
            else
            {
                Step(f, _homes[i], _homeYaws[i], dt);
            }
        }
    }

    private bool FindDoor(out Vector3 door)
    {
        if (_bus == null || _bus.IsDestroyed || !_bus.ActiveInHierarchy)
        {
            _bus = World.FindWithTag(Tags.Player);
            _door = _bus?.FindDescendant(DoorName);
        }

        if (_bus == null)
        {
            door = default;
            return false;
        }

        door = (_door ?? _bus).Position;
        return true;
    }

    private void Step(SceneObject f, Vector3 target, float? restYaw, float dt)
    {
        var to = target - f.LocalPosition;
        to.Y = 0f;
        var distance = to.Length();
        if (distance < 0.02f)
        {
            if (restYaw is { } yaw)
            {
                f.LocalRotation = MathX.Euler(0f, yaw, 0f);
            }

            return;
        }

        var step = MathF.Min(distance, Speed * dt);
        var dir = to / distance;
        f.LocalPosition += dir * step;
        f.LocalRotation = MathX.Euler(0f, MathF.Atan2(dir.X, dir.Z) * MathX.Rad2Deg, 0f);
    }
}
