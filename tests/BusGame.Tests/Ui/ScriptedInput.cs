using System.Numerics;
using BusGame.Engine.Input;

namespace BusGame.Tests.Ui;

/// <summary>Pointers, keys and typing injected frame by frame, the way the window would report them.</summary>
internal sealed class ScriptedInput : IInputSource
{
    private readonly List<PointerState> _pointers = new();
    private readonly List<Key> _tapNext = new();
    private readonly List<Key> _heldFromTap = new();
    private readonly List<Key> _quickKeys = new();
    private readonly List<Vector2> _quickClicks = new();
    private string _typed = string.Empty;

    public Vector2 Mouse { get; set; } = new(-100f, -100f);

    public void Down(Vector2 position, int id = 0)
    {
        _pointers.RemoveAll(p => p.Id == id);
        _pointers.Add(new PointerState(id, PointerPhase.Began, position, Vector2.Zero));
        if (id == 0)
        {
            Mouse = position;
        }
    }

    public void Move(Vector2 position, int id = 0)
    {
        var i = _pointers.FindIndex(p => p.Id == id);
        var old = _pointers[i];
        _pointers[i] = new PointerState(id, PointerPhase.Moved, position, position - old.Position);
        if (id == 0)
        {
            Mouse = position;
        }
    }

    public void Up(int id = 0, Vector2? at = null)
    {
        var i = _pointers.FindIndex(p => p.Id == id);
        var old = _pointers[i];
        var pos = at ?? old.Position;
        _pointers[i] = new PointerState(id, PointerPhase.Ended, pos, pos - old.Position);
    }

    /// <summary>The pointer disappears without an end (a lost touch).</summary>
    public void Vanish(int id = 0) => _pointers.RemoveAll(p => p.Id == id);

    /// <summary>Presses a key in the next frame and lets it go in the one after.</summary>
    public void Tap(Key key) => _tapNext.Add(key);

    /// <summary>A key pressed and let go between two frames (both edges fall in one sample).</summary>
    public void QuickTap(Key key) => _quickKeys.Add(key);

    /// <summary>A click whose press and release both fall between two frames (a touchpad tap).</summary>
    public void QuickClick(Vector2 position) => _quickClicks.Add(position);

    public void Type(string text) => _typed += text;

    public void Sample(InputState input, float frameDuration)
    {
        foreach (var k in _heldFromTap)
        {
            input.SetKey(k, false);
        }

        _heldFromTap.Clear();
        foreach (var k in _tapNext)
        {
            input.SetKey(k, true);
            _heldFromTap.Add(k);
        }

        _tapNext.Clear();
        foreach (var k in _quickKeys)
        {
            input.Tap(k);
        }

        _quickKeys.Clear();
        if (_typed.Length > 0)
        {
            input.Type(_typed);
            _typed = string.Empty;
        }

        input.MousePosition = Mouse;
        input.ClearPointers();
        foreach (var p in _pointers)
        {
            input.AddPointer(p);
        }

        foreach (var at in _quickClicks)
        {
            input.MousePosition = at;
            input.AddTap(0, at);
        }

        _quickClicks.Clear();

        // What was reported settles: begun and moved pointers rest, ended ones go.
        _pointers.RemoveAll(p => p.Phase == PointerPhase.Ended);
        for (var i = 0; i < _pointers.Count; i++)
        {
            _pointers[i] = _pointers[i] with { Phase = PointerPhase.Stationary, Delta = Vector2.Zero };
        }
    }
}
