using BusGame.Engine.Core;

namespace BusGame.Engine.Rendering;

/// <summary>The camera that fills most of the window: an inset view, a mirror or a picture drawn into a texture does not count.</summary>
public static class MainCamera
{
    public static Camera? Of(GameWorld world)
    {
        Camera? best = null;
        var bestArea = 0f;
        var cams = world.AllOfKind<Camera>();
        for (var i = 0; i < cams.Count; i++)
        {
            var c = (Camera)cams[i];
            if (!c.IsActiveAndEnabled || c.TargetTexture != null)
            {
                continue;
            }

            var area = c.Viewport.Width * c.Viewport.Height;
            if (best == null || area > bestArea + 1e-4f || (MathF.Abs(area - bestArea) <= 1e-4f && c.Depth < best.Depth))
            {
                best = c;
                bestArea = area;
            }
        }

        return best;
    }
}
