using System.Numerics;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Game.Level;
using BusGame.Game.Route;

namespace BusGame.Game.Driving;

/// <summary>
/// Opens the bus's doors while passengers board or get off at a target, and shuts them when the
/// stop is done: each leaf swings out a little and slides aside along the body, with a hiss.
/// </summary>
public sealed class BusDoorMotion : Component
{
    public const float OpenSeconds = 0.8f;
    public const float OutSwing = 0.14f;

    /// <summary>How far a leaf slides aside, as a share of its own width.</summary>
    public const float SlideShare = 0.85f;

    private const int MaxDoors = 4;

    private readonly List<SceneObject> _leaves = new();
    private readonly List<Vector3> _closed = new();
    private readonly PlayerBusRef _busRef = new();
    private SceneObject? _bus;
    private float _open;
    private bool _opening;

    public RouteGuide? Guide { get; set; }

    /// <summary>Plays the hiss when the doors start to move.</summary>
    public SoundSource? Hiss { get; set; }

    /// <summary>0 shut, 1 wide open.</summary>
    public float Openness => _open;

    protected override void OnLateFrame()
    {
        if (!FindBus())
        {
            return;
        }

        var wanted = Guide is { ActiveRing: not null };
        if (wanted != _opening)
        {
            _opening = wanted;
            if (Hiss is { } hiss)
            {
                hiss.Pitch = wanted ? 1f : 0.85f;
                hiss.Play();
            }
        }

        var target = wanted ? 1f : 0f;
        if (_open == target)
        {
            return;
        }

        _open = MathX.MoveTowards(_open, target, Clock.DeltaTime / OpenSeconds);
        Apply();
    }

    private bool FindBus()
    {
        var bus = _busRef.Find(World);
        if (bus == _bus)
        {
            return bus != null;
        }

        // Another bus (or none): its doors start shut.
        _bus = bus;
        _leaves.Clear();
        _closed.Clear();
        _open = 0f;
        _opening = false;
        if (_bus == null)
        {
            return false;
        }

        for (var i = 1; i <= MaxDoors; i++)
        {
            if (_bus.FindDescendant(DoorName(i)) is not { } door)
            {
                break;
            }

            foreach (var leaf in door.Children)
            {
                _leaves.Add(leaf);
                _closed.Add(leaf.LocalPosition);
            }
        }

        return true;
    }

    private void Apply()
    {
        // Out first, then aside: the leaves clear the body before they slide along it.
        var swing = MathX.Clamp01(_open * 3f);
        var slide = MathX.Clamp01((_open - 0.25f) / 0.75f);
        slide = slide * slide * (3f - (2f * slide));
        for (var i = 0; i < _leaves.Count; i++)
        {
            var closed = _closed[i];
            var width = MathF.Abs(closed.Z) * 2f;
            var aside = MathF.Sign(closed.Z) * width * SlideShare * slide;
            _leaves[i].LocalPosition = closed + new Vector3(OutSwing * swing, 0f, aside);
        }
    }

    private static string DoorName(int i) => i switch
    {
        1 => "Door_1",
        2 => "Door_2",
        3 => "Door_3",
        _ => "Door_4",
    };
}
