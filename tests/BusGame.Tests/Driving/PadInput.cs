/*
 * Adds a gamepad to the scripted input by wrapping it. A test sets sticks, triggers and held
 * buttons, and they reach the input state at the next Sample call.
 */
using System.Numerics;
using BusGame.Content.Hosting;
using BusGame.Engine.Input;

namespace BusGame.Tests.Driving;

/// <summary>A scripted gamepad on top of the host's scripted keys and pointers.</summary>
internal sealed class PadInput : IInputSource
{
    private readonly ScriptedInput _inner;
    private readonly HashSet<GamepadButton> _held = new();

    public PadInput(ScriptedInput inner) => _inner = inner;

    public bool Connected { get; set; } = true;

    public Vector2 LeftStick { get; set; }

    public float LeftTrigger { get; set; }

    public float RightTrigger { get; set; }

    public void Hold(GamepadButton button) => _held.Add(button);

    public void Release(GamepadButton button) => _held.Remove(button);

    public void Sample(InputState input, float frameDuration)
    {
        // The inner source goes first, so the pad values written below have the last word.
        _inner.Sample(input, frameDuration);
        input.GamepadConnected = Connected;
        input.GamepadLeftStick = LeftStick;
        input.GamepadLeftTrigger = LeftTrigger;
        input.GamepadRightTrigger = RightTrigger;
        // Each button is written on each sample, held or not, so a released one is cleared; Count
        // is the exclusive upper end.
        for (var b = (GamepadButton)0; b < GamepadButton.Count; b++)
        {
            input.SetGamepadButton(b, _held.Contains(b));
        }
    }
}
