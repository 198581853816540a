namespace BusGame.Engine.Input;

/// <summary>
/// A gamepad control an action can be bound to: the buttons (in <see cref="GamepadButton"/>'s
/// order), the two triggers and the left stick's four directions.
/// </summary>
public enum GamepadControl
{
    FaceSouth,
    FaceEast,
    FaceWest,
    FaceNorth,
    LeftShoulder,
    RightShoulder,
    DpadLeft,
    DpadRight,
    DpadUp,
    DpadDown,
    Select,
    Start,
    LeftTrigger,
    RightTrigger,
    LeftStickLeft,
    LeftStickRight,
    LeftStickUp,
    LeftStickDown,
}
