/*
 * Converts a HUD element's pixel rectangle into fractions of the screen size for a camera.
 */
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;

namespace BusGame.Game.Level;

/// <summary>Points a camera's viewport at the screen rectangle a HUD element covers.</summary>
public static class UiViewport
{
    public static void Fit(Camera camera, UiRect frame, GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(frame);
        ArgumentNullException.ThrowIfNull(world);
        // At least 1, so a zero screen size never becomes a divisor.
        var w = Math.Max(1, world.Platform.ScreenWidth);
        var h = Math.Max(1, world.Platform.ScreenHeight);
        var r = frame.ScreenRect;
        // Y is flipped: with h = 1000, a Bottom of 900 gives 0.1. An empty frame still gets one
        // pixel each way.
        camera.Viewport = new ViewportRect(r.X / w, 1f - (r.Bottom / h), Math.Max(1f, r.Width) / w, Math.Max(1f, r.Height) / h);
    }
}
