/*
 * Renders a scene with a mirror and reads the result back from a screenshot, proving that the
 * reflection shows what is behind the viewer and leaves out what is behind the glass.
 */
using System.Numerics;
using BusGame.Content.Models;
using BusGame.Engine.Rendering;

namespace BusGame.Desktop.Tests.Rendering;

[Collection(RaylibWindowCollection.Name)]
public sealed class MirrorRenderTests
{
    private const int W = RenderRig.Width;
    private const int H = RenderRig.Height;

    [DisplayFact]
    public void A_mirror_shows_what_stands_behind_the_viewer_and_not_what_lies_behind_the_glass()
    {
        const int quality = 2;
        using var rig = new RenderRig(
            s =>
            {
                RenderRig.LookAlongZ(s, new Vector3(0f, 1f, 0f));

                // Behind the camera, so only the mirror can show it; behind the mirror, which must not.
                RenderRig.Cube(s, "Red", new Vector3(0f, 1f, -4f), RenderRig.Flat("red", new Rgba(0.9f, 0.1f, 0.1f)), 2f);
                // The viewpoint mirrored in the glass at z = 8 lies at z = 16, so this cube at z =
                // 11 stands between it and the glass and would show if that space were not cut
                // away.
                RenderRig.Cube(s, "Green", new Vector3(0f, 1f, 11f), RenderRig.Flat("green", new Rgba(0.1f, 0.9f, 0.1f)), 1.5f);
                var holder = s.CreateObject("Holder");
                MirrorSurfaceBuilder.Add(holder, "Mirror", new Vector3(0f, 1f, 8f), -Vector3.UnitZ, 5f, 5f);
            },
            quality);
        // The first frame is thrown away, so the mirror is judged only after a full frame has
        // already been drawn.
        rig.Capture();
        var frame = rig.Capture();
        var cam = rig.World.FindFirst<Camera>()!;
        var centre = cam.WorldToScreenPoint(new Vector3(0f, 1f, 8f), W, H);
        var c = frame.At((int)centre.X, (int)centre.Y);
        Assert.True(Frame.Reddish(c), $"the mirror's middle shows {c.R},{c.G},{c.B}, not the red cube behind the viewer");
        Assert.Equal(0, frame.Where(Frame.Greenish).Count);
    }
}
