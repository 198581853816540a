using System.Numerics;

namespace BusGame.Engine.Ui;

/// <summary>
/// A laid-out rectangle: its local rectangle (reference units, Y up, origin at the pivot) and the
/// transform from that local space to window pixels.
/// </summary>
internal readonly record struct UiFrame(Matrix3x2 ToScreen, Vector2 Min, Vector2 Size)
{
    /// <summary>The whole window at one pixel per unit, for UI that sits under no canvas.</summary>
    public static UiFrame Screen(float width, float height, float scale)
    {
        var m = Matrix3x2.CreateScale(scale, -scale) * Matrix3x2.CreateTranslation(0f, height);
        return new UiFrame(m, Vector2.Zero, new Vector2(width / scale, height / scale));
    }
}
