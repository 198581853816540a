namespace BusGame.Content.Models;

/// <summary>The measurements a bus model is built from, in metres; z positions are from the middle, + toward the front.</summary>
public sealed record BusModelDimensions(
    string Name,
    float Length,
    float Width,
    float Height,
    float RoofHeight,
    float FrontAxle,
    float RearAxle,
    float? TagAxle,
    float WheelRadius,
    float WindowBottom,
    float WindowTop,
    float[] DoorCenters,
    float DoorWidth,
    bool Coach,
    string SignText)
{
    public int WheelCount => TagAxle.HasValue ? 6 : 4;
}
