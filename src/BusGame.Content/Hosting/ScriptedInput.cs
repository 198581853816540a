using System.Numerics;
using BusGame.Engine.Input;

namespace BusGame.Content.Hosting;

/// <summary>
/// Input for headless runs: tests and autopilots say what is held, tapped, typed and touched,
/// and each frame samples it exactly like the window's devices would be sampled.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly HashSet<Key> _held = new();
    private readonly List<Key> _taps = new();
    private readonly List<Key> _releaseNext = new();
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly Queue<string> _typed = new();
    private readonly PointerSlot[] _slots = new PointerSlot[4];

    public Vector3 Acceleration { get; set; }

    /// <summary>Where the mouse rests with no button held (window pixels); null leaves the position alone.</summary>
    public Vector2? MouseHover { get; set; }

    /// <summary>Holds a key down until <see cref="Release"/>.</summary>
    public void Hold(Key key) => _held.Add(key);

    public void Release(Key key) => _held.Remove(key);

    /// <summary>Presses a key in the next frame and releases it in the frame after.</summary>
    public void Tap(Key key) => _taps.Add(key);

    /// <summary>Text typed in the next frame.</summary>
    public void Type(string text) => _typed.Enqueue(text);

    /// <summary>An axis value held until changed (the mouse axes reset each frame).</summary>
    public void SetAxis(string name, float value) => _axes[name] = value;

    /// <summary>Puts a finger (or the mouse button) down at a window position.</summary>
    public void PointerDown(int id, Vector2 position)
    {
        ref var s = ref _slots[id];
        s.Down = true;
        s.JustDown = true;
        s.Position = position;
        s.Last = position;
    }

    public void PointerMove(int id, Vector2 position) => _slots[id].Position = position;

    public void PointerUp(int id)
    {
        ref var s = ref _slots[id];
        if (s.Down)
        {
            s.Down = false;
            s.JustUp = true;
        }
    }

    public bool IsPointerDown(int id) => _slots[id].Down;

    public void Sample(InputState input, float frameDuration)
    {
        foreach (var k in _releaseNext)
        {
            if (!_held.Contains(k))
            {
                input.SetKey(k, false);
            }
        }

        _releaseNext.Clear();
        foreach (var k in _held)
        {
            input.SetKey(k, true);
        }

        foreach (var k in _taps)
        {
            input.SetKey(k, true);
            _releaseNext.Add(k);
        }

        _taps.Clear();
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            if (input.IsDown(k) && !_held.Contains(k) && !_releaseNext.Contains(k))
            {
                input.SetKey(k, false);
            }
        }

        while (_typed.Count > 0)
        {
            input.Type(_typed.Dequeue());
        }

        foreach (var (name, value) in _axes)
        {
            input.SetAxis(name, value);
        }

        input.Acceleration = Acceleration;
        if (MouseHover is { } hover)
        {
            input.MousePosition = hover;
        }

        input.ClearPointers();
        for (var id = 0; id < _slots.Length; id++)
        {
            ref var s = ref _slots[id];
            if (!s.Down && !s.JustUp)
            {
                continue;
            }

            PointerPhase phase = s.JustDown ? PointerPhase.Began
                : s.JustUp ? PointerPhase.Ended
                : s.Position == s.Last ? PointerPhase.Stationary : PointerPhase.Moved;
            var delta = s.JustDown ? Vector2.Zero : s.Position - s.Last;
            input.AddPointer(new PointerState(id, phase, s.Position, delta));
            if (id == 0)
            {
                input.MousePosition = s.Position;
            }

            s.Last = s.Position;

            // A press and release queued between two frames still reports both, one frame apart.
            if (phase == PointerPhase.Began)
            {
                s.JustDown = false;
            }
            else if (phase == PointerPhase.Ended)
            {
                s.JustUp = false;
            }
        }
    }

    private struct PointerSlot
    {
        public bool Down;
        public bool JustDown;
        public bool JustUp;
        public Vector2 Position;
        public Vector2 Last;
    }
}
