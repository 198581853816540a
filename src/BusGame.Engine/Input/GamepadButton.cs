namespace BusGame.Engine.Input;

/// <summary>Gamepad buttons by position (face buttons as on a common controller: South is the bottom one).</summary>
public enum GamepadButton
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
    Count,
}
