using System.Numerics;
using System.Text;

namespace BusGame.Engine.Input;

/// <summary>
/// The input of the current frame: keys held and pressed this frame, typed text, touches,
/// named axes, the gamepad and the accelerometer. Written by an <see cref="IInputSource"/> with the
/// raw devices; components read actions through <see cref="Map"/> rather than naming keys.
/// </summary>
public sealed class InputState
{
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string MouseScrollWheel = "Mouse ScrollWheel";

    private readonly bool[] _down = new bool[(int)Key.Count];
    private readonly bool[] _pressed = new bool[(int)Key.Count];
    private readonly bool[] _released = new bool[(int)Key.Count];
    private readonly List<PointerState> _pointers = new(4);
    private readonly Dictionary<string, float> _axes = new(StringComparer.Ordinal);
    private readonly StringBuilder _typed = new();
    private readonly List<Key> _repeats = new(4);
    private readonly bool[] _padDown = new bool[(int)GamepadButton.Count];
    private readonly bool[] _padPressed = new bool[(int)GamepadButton.Count];

    public IReadOnlyList<PointerState> Pointers => _pointers;

    /// <summary>The bindings of the game's actions; kept across scenes.</summary>
    public InputMap Map { get; } = new();

    public bool IsDown(InputAction action) => Map.IsDown(this, action);

    public bool WasPressed(InputAction action) => Map.WasPressed(this, action);

    /// <summary>0..1, see <see cref="InputMap.Value"/>.</summary>
    public float Value(InputAction action) => Map.Value(this, action);

    public int PointerCount => _pointers.Count;

    /// <summary>Device acceleration in units of g (x to the right, y up, z toward the viewer).</summary>
    public Vector3 Acceleration { get; set; }

    /// <summary>Mouse position in window pixels, even when no button is held.</summary>
    public Vector2 MousePosition { get; set; }

    /// <summary>Text typed in this frame, in order.</summary>
    public string TypedText => _typed.Length == 0 ? string.Empty : _typed.ToString();

    public bool HasTypedText => _typed.Length > 0;

    /// <summary>Keys that auto-repeated this frame while held (editing keys in text fields).</summary>
    public IReadOnlyList<Key> Repeats => _repeats;

    public bool IsDown(Key key) => _down[(int)key];

    public bool WasPressed(Key key) => _pressed[(int)key];

    public bool WasReleased(Key key) => _released[(int)key];

    public float GetAxis(string name) => _axes.TryGetValue(name, out var v) ? v : 0f;

    // ---- gamepad (the first one connected) ----

    public bool GamepadConnected { get; set; }

    /// <summary>Left stick, each axis -1..1: X to the right, Y up (pushed forward).</summary>
    public Vector2 GamepadLeftStick { get; set; }

    /// <summary>Left trigger, 0 released .. 1 fully pulled.</summary>
    public float GamepadLeftTrigger { get; set; }

    /// <summary>Right trigger, 0 released .. 1 fully pulled.</summary>
    public float GamepadRightTrigger { get; set; }

    /// <summary>The stick and triggers as they were in the previous frame (to see a trigger pulled past its threshold).</summary>
    public Vector2 PreviousGamepadLeftStick { get; private set; }

    public float PreviousGamepadLeftTrigger { get; private set; }

    public float PreviousGamepadRightTrigger { get; private set; }

    public bool IsDown(GamepadButton button) => _padDown[(int)button];

    public bool WasPressed(GamepadButton button) => _padPressed[(int)button];

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        var i = (int)button;
        if (down && !_padDown[i])
        {
            _padPressed[i] = true;
        }

        _padDown[i] = down;
    }

    public PointerState GetPointer(int index) => _pointers[index];

    /// <summary>Starts a new frame: clears this-frame flags, keeps held keys.</summary>
    public void BeginFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
        Array.Clear(_padPressed);
        PreviousGamepadLeftStick = GamepadLeftStick;
        PreviousGamepadLeftTrigger = GamepadLeftTrigger;
        PreviousGamepadRightTrigger = GamepadRightTrigger;
        _typed.Clear();
        _repeats.Clear();
        foreach (var name in AxisNames)
        {
            if (_axes.ContainsKey(name))
            {
                _axes[name] = 0f;
            }
        }
    }

    private static readonly string[] AxisNames = { MouseX, MouseY, MouseScrollWheel };

    public void SetKey(Key key, bool down)
    {
        var i = (int)key;
        if (down && !_down[i])
        {
            _pressed[i] = true;
        }
        else if (!down && _down[i])
        {
            _released[i] = true;
        }

        _down[i] = down;
    }

    /// <summary>
    /// A key pressed and let go again before the frame was sampled: it counts as pressed and released
    /// this frame, and is not held afterwards (a key held on is left held).
    /// </summary>
    public void Tap(Key key)
    {
        var i = (int)key;
        _pressed[i] = true;
        if (!_down[i])
        {
            _released[i] = true;
        }
    }

    public void AddRepeat(Key key) => _repeats.Add(key);

    public void Type(string text) => _typed.Append(text);

    public void Type(char c) => _typed.Append(c);

    public void SetAxis(string name, float value) => _axes[name] = value;

    public void ClearPointers() => _pointers.Clear();

    public void AddPointer(PointerState pointer) => _pointers.Add(pointer);

    /// <summary>
    /// A press and release that both fell between two samples: the pointer begins and ends in this
    /// frame, in that order, so the UI sees a whole click.
    /// </summary>
    public void AddTap(int id, Vector2 position)
    {
        _pointers.Add(new PointerState(id, PointerPhase.Began, position, Vector2.Zero));
        _pointers.Add(new PointerState(id, PointerPhase.Ended, position, Vector2.Zero));
    }

    /// <summary>Releases every key (window lost focus).</summary>
    public void ReleaseAll()
    {
        for (var i = 0; i < _down.Length; i++)
        {
            SetKey((Key)i, false);
        }

        Array.Clear(_padDown);
    }
}
