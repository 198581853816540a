using System.Numerics;
using System.Text;
using BusGame.Engine.Input;
using Raylib_cs;

namespace BusGame.Desktop.Input;

/// <summary>
/// Samples the window's keyboard, mouse and first gamepad into the engine's input state as raw
/// devices (the engine's input map turns them into actions); the left button acts as touch 0.
/// A key or click pressed and let go within one frame is reported as a tap rather than lost.
/// </summary>
public sealed class RaylibInput : IInputSource, IDisposable
{
    // Unity-style axis scales: a notch of the wheel is 0.1, a pixel of mouse travel 0.1.
    private const float WheelScale = 0.1f;
    private const float MouseScale = 0.1f;

    private static readonly (KeyboardKey Raylib, Key Game)[] KeyMap = BuildKeyMap();
    private static readonly (Raylib_cs.GamepadButton Raylib, BusGame.Engine.Input.GamepadButton Game)[] PadMap =
    {
        (Raylib_cs.GamepadButton.RightFaceDown, BusGame.Engine.Input.GamepadButton.FaceSouth),
        (Raylib_cs.GamepadButton.RightFaceRight, BusGame.Engine.Input.GamepadButton.FaceEast),
        (Raylib_cs.GamepadButton.RightFaceLeft, BusGame.Engine.Input.GamepadButton.FaceWest),
        (Raylib_cs.GamepadButton.RightFaceUp, BusGame.Engine.Input.GamepadButton.FaceNorth),
        (Raylib_cs.GamepadButton.LeftTrigger1, BusGame.Engine.Input.GamepadButton.LeftShoulder),
        (Raylib_cs.GamepadButton.RightTrigger1, BusGame.Engine.Input.GamepadButton.RightShoulder),
        (Raylib_cs.GamepadButton.LeftFaceLeft, BusGame.Engine.Input.GamepadButton.DpadLeft),
        (Raylib_cs.GamepadButton.LeftFaceRight, BusGame.Engine.Input.GamepadButton.DpadRight),
        (Raylib_cs.GamepadButton.LeftFaceUp, BusGame.Engine.Input.GamepadButton.DpadUp),
        (Raylib_cs.GamepadButton.LeftFaceDown, BusGame.Engine.Input.GamepadButton.DpadDown),
        (Raylib_cs.GamepadButton.MiddleLeft, BusGame.Engine.Input.GamepadButton.Select),
        (Raylib_cs.GamepadButton.MiddleRight, BusGame.Engine.Input.GamepadButton.Start),
    };

    // Raylib key codes to the engine's keys, for the queue of presses.
    private static readonly Key[] KeyByCode = BuildCodeTable();

    private readonly Vector2[] _lastPos = new Vector2[1];
    private bool _mouseWasDown;

    // Raw presses of the left button that the per-frame state has not shown as a press yet.
    private readonly RawClickWatch? _raw = RawClickWatch.TryOpen();
    private int _unseenPresses;

    // Some pads report an untouched trigger as 0 (half pulled); trust one only once it was seen at rest (-1).
    private bool _leftTriggerRestSeen;
    private bool _rightTriggerRestSeen;

    public void Sample(InputState input, float frameDuration)
    {
        foreach (var (rk, gk) in KeyMap)
        {
            input.SetKey(gk, Raylib.IsKeyDown(rk));
            if (Raylib.IsKeyPressedRepeat(rk))
            {
                input.AddRepeat(gk);
            }
        }

        // The held state misses a key pressed and let go within one frame; the queue of presses keeps it.
        for (var code = Raylib.GetKeyPressed(); code > 0; code = Raylib.GetKeyPressed())
        {
            if (code < KeyByCode.Length && KeyByCode[code] != Key.None)
            {
                input.Tap(KeyByCode[code]);
            }
        }

        Span<char> utf16 = stackalloc char[2];
        for (var cp = Raylib.GetCharPressed(); cp > 0; cp = Raylib.GetCharPressed())
        {
            if (Rune.TryCreate(cp, out var rune) && !Rune.IsControl(rune))
            {
                var n = rune.EncodeToUtf16(utf16);
                for (var i = 0; i < n; i++)
                {
                    input.Type(utf16[i]);
                }
            }
        }

        var pos = Raylib.GetMousePosition();
        input.MousePosition = pos;
        var delta = Raylib.GetMouseDelta();
        input.SetAxis(InputState.MouseX, delta.X * MouseScale);
        input.SetAxis(InputState.MouseY, -delta.Y * MouseScale);
        input.SetAxis(InputState.MouseScrollWheel, Raylib.GetMouseWheelMove() * WheelScale);

        input.ClearPointers();
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (QuickClick(down))
        {
            input.AddTap(0, pos);
        }
        else if (down || _mouseWasDown)
        {
            PointerPhase phase;
            if (down && !_mouseWasDown)
            {
                phase = PointerPhase.Began;
                _lastPos[0] = pos;
            }
            else if (!down)
            {
                phase = PointerPhase.Ended;
            }
            else
            {
                phase = pos == _lastPos[0] ? PointerPhase.Stationary : PointerPhase.Moved;
            }

            input.AddPointer(new PointerState(0, phase, pos, pos - _lastPos[0]));
            _lastPos[0] = pos;
        }

        _mouseWasDown = down;
        SampleGamepad(input);
    }

    public void Dispose() => _raw?.Dispose();

    /// <summary>
    /// A press and release that fell between two frames leave the button up in both; the raw events
    /// still show them. A raw press the frame state did show as a press is not counted twice.
    /// </summary>
    private bool QuickClick(bool down)
    {
        if (_raw == null)
        {
            return false;
        }

        var (presses, releases) = _raw.Drain();
        if (!Raylib.IsWindowFocused() || !Raylib.IsCursorOnScreen())
        {
            // Raw events come from the whole screen: clicks on other windows are not ours.
            _unseenPresses = 0;
            return false;
        }

        _unseenPresses = Math.Min(_unseenPresses + presses, 2);
        if (down && !_mouseWasDown && _unseenPresses > 0)
        {
            _unseenPresses--;
        }

        if (down || _mouseWasDown || releases == 0 || _unseenPresses == 0)
        {
            return false;
        }

        _unseenPresses--;
        return true;
    }

    private void SampleGamepad(InputState input)
    {
        const int pad = 0;
        var connected = Raylib.IsGamepadAvailable(pad);
        input.GamepadConnected = connected;
        if (!connected)
        {
            input.GamepadLeftStick = Vector2.Zero;
            input.GamepadLeftTrigger = 0f;
            input.GamepadRightTrigger = 0f;
            foreach (var (_, gb) in PadMap)
            {
                input.SetGamepadButton(gb, false);
            }

            return;
        }

        // The device's Y grows downward; the engine's stick Y is up.
        input.GamepadLeftStick = new Vector2(
            Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX),
            -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        input.GamepadLeftTrigger = Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger), ref _leftTriggerRestSeen);
        input.GamepadRightTrigger = Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger), ref _rightTriggerRestSeen);
        foreach (var (rb, gb) in PadMap)
        {
            input.SetGamepadButton(gb, Raylib.IsGamepadButtonDown(pad, rb));
        }
    }

    private static float Trigger(float raw, ref bool restSeen)
    {
        if (raw < -0.9f)
        {
            restSeen = true;
        }

        return restSeen ? Math.Clamp((raw + 1f) * 0.5f, 0f, 1f) : 0f;
    }

    private static Key[] BuildCodeTable()
    {
        var max = 0;
        foreach (var (rk, _) in KeyMap)
        {
            max = Math.Max(max, (int)rk);
        }

        var table = new Key[max + 1];
        foreach (var (rk, gk) in KeyMap)
        {
            table[(int)rk] = gk;
        }

        return table;
    }

    private static (KeyboardKey, Key)[] BuildKeyMap()
    {
        var list = new List<(KeyboardKey, Key)>();
        for (var i = 0; i < 26; i++)
        {
            list.Add((KeyboardKey.A + i, Key.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            list.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        }

        for (var i = 0; i < 12; i++)
        {
            list.Add((KeyboardKey.F1 + i, Key.F1 + i));
        }

        list.Add((KeyboardKey.Space, Key.Space));
        list.Add((KeyboardKey.Enter, Key.Enter));
        list.Add((KeyboardKey.Escape, Key.Escape));
        list.Add((KeyboardKey.Backspace, Key.Backspace));
        list.Add((KeyboardKey.Delete, Key.Delete));
        list.Add((KeyboardKey.Tab, Key.Tab));
        list.Add((KeyboardKey.Left, Key.Left));
        list.Add((KeyboardKey.Right, Key.Right));
        list.Add((KeyboardKey.Up, Key.Up));
        list.Add((KeyboardKey.Down, Key.Down));
        list.Add((KeyboardKey.Home, Key.Home));
        list.Add((KeyboardKey.End, Key.End));
        list.Add((KeyboardKey.PageUp, Key.PageUp));
        list.Add((KeyboardKey.PageDown, Key.PageDown));
        list.Add((KeyboardKey.LeftShift, Key.LeftShift));
        list.Add((KeyboardKey.RightShift, Key.RightShift));
        list.Add((KeyboardKey.LeftControl, Key.LeftControl));
        list.Add((KeyboardKey.RightControl, Key.RightControl));
        list.Add((KeyboardKey.LeftAlt, Key.LeftAlt));
        list.Add((KeyboardKey.RightAlt, Key.RightAlt));
        return list.ToArray();
    }
}
