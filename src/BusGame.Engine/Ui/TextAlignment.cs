namespace BusGame.Engine.Ui;

/// <summary>Where a text block sits in its rectangle (and, for 3D text, which point of the text sits on the object's origin).</summary>
public enum TextAlignment
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}
