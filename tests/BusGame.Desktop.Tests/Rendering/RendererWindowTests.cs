/*
 * Tests RaylibRenderer through a real window: each test passes a small scene to RenderRig,
 * captures frames and judges them by pixel colour, brightness or the renderer's counters. Places
 * to sample come from the camera's WorldToScreenPoint or are worked out from the geometry. With a
 * 60 degree field of view over the 360 px height, something of size s at distance d covers about
 * 312 * s / d pixels, which is where many of the limits come from. Changes to a scene, an overlay
 * or a material are made between captures and show in the next one.
 */
using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Desktop.Rendering;
using BusGame.Engine.Core;
using BusGame.Engine.Logging;
using BusGame.Engine.Rendering;
using Raylib_cs;
using Camera = BusGame.Engine.Rendering.Camera;
using Material = BusGame.Engine.Rendering.Material;

namespace BusGame.Desktop.Tests.Rendering;

[Collection(RaylibWindowCollection.Name)]
public sealed class RendererWindowTests
{
    private const int W = RenderRig.Width;
    private const int H = RenderRig.Height;

    /// <summary>
    /// These are unlit so that their pixels stay near the given colour and pass Frame's predicates:
    /// red 0.9 is about 230, above the limit of 150, and its 0.15 green is about 38, below 90. A
    /// change to either side can break many tests here.
    /// </summary>
    private static readonly Material Red = RenderRig.Flat("red", new Rgba(0.9f, 0.15f, 0.1f));
    private static readonly Material Green = RenderRig.Flat("green", new Rgba(0.1f, 0.85f, 0.15f));
    private static readonly Material Blue = RenderRig.Flat("blue", new Rgba(0.1f, 0.2f, 0.9f));

    [DisplayFact]
    public void The_window_shows_what_the_camera_sees_with_plus_x_on_the_right_and_yaw_turning_right()
    {
        Camera? cam = null;
        using var rig = new RenderRig(s =>
        {
            var ground = s.CreateObject("Ground");
            ground.IsStatic = true;
            ground.Add(new MeshRenderer(MeshFactory.Plane(40f, 40f), new Material("ground", new Rgba(0.5f, 0.5f, 0.52f))));
            RenderRig.Cube(s, "Right", new Vector3(2.5f, 1f, 8f), Red);
            RenderRig.Cube(s, "Left", new Vector3(-2.5f, 1f, 8f), Blue);
            cam = RenderRig.LookAlongZ(s, new Vector3(0f, 1f, 0f));
            cam.ClearMode = CameraClearMode.Sky;
        });

        var frame = rig.Capture();
        Assert.Equal((W, H), (frame.Width, frame.Height));
        var red = frame.Where(Frame.Reddish);
        var blue = frame.Where(Frame.Bluish);
        Assert.True(red.Count > 500 && blue.Count > 500, $"red {red.Count} px, blue {blue.Count} px");
        // The cube's centre, 2.5 to the right at distance 8, projects to 320 + 312 * 2.5 / 8,
        // about x = 417, well past the limit of 384. The blue cube mirrors it at about 223.
        Assert.True(red.X > W * 0.6f, $"the +X cube is at x = {red.X}");
        Assert.True(blue.X < W * 0.4f, $"the -X cube is at x = {blue.X}");

        // Where the camera maths says the cube is, the window drew it.
        var predicted = cam!.WorldToScreenPoint(new Vector3(2.5f, 1f, 8f), W, H);
        // The mean is taken over the visible pixels, which belong to the near face and the inner
        // side, while the prediction is for the cube's centre. The two differ by a few pixels,
        // hence the 8 px of slack.
        Assert.InRange(red.X, predicted.X - 8f, predicted.X + 8f);
        Assert.InRange(red.Y, predicted.Y - 8f, predicted.Y + 8f);

        // The sky: lighter at the horizon than at the top, and no stray grid or axes over it.
        Assert.True(frame.Luma(W / 2, 2) < frame.Luma(W / 2, (H / 2) - 4));
        Assert.DoesNotContain(rig.Log.Lines, l => l.Level == LogLevel.Error);

        // Turning right brings the +X cube toward the middle.
        cam.Owner.LocalEulerAngles = new Vector3(0f, 12f, 0f);
        var turned = rig.Capture().Where(Frame.Reddish);
        Assert.True(turned.X < red.X - 40f, $"after a right turn the cube went from {red.X} to {turned.X}");
    }

    [DisplayFact]
    public void Only_outward_faces_are_drawn_and_nearer_surfaces_hide_farther_ones()
    {
        using var rig = new RenderRig(s =>
        {
            // The camera stands inside a big red box: seen from inside, its faces are back faces and must not show.
            RenderRig.Cube(s, "Room", Vector3.Zero, Red, 30f);
            RenderRig.Cube(s, "Back", new Vector3(0f, 0f, 10f), Blue, 4f);
            // Front is added after Back although it is nearer, and the camera comes last; the
            // outcome must depend on depth and not on the order in which objects are created.
            RenderRig.Cube(s, "Front", new Vector3(0f, 0f, 6f), Green, 1.5f);
            RenderRig.LookAlongZ(s, Vector3.Zero);
        });

        var frame = rig.Capture();
        Assert.True(Frame.Greenish(frame.At(W / 2, H / 2)), $"centre is {frame.At(W / 2, H / 2)}");
        // The green near face, at z = 5.25, reaches about 45 px from the centre, and the blue one,
        // at z = 8, about 78 px. A point 60 px to the side therefore hits only blue.
        Assert.True(Frame.Bluish(frame.At((W / 2) + 60, H / 2)), $"beside the green cube is {frame.At((W / 2) + 60, H / 2)}");
        Assert.Equal(0, frame.Where(Frame.Reddish).Count);
    }

    [DisplayFact]
    public void The_sun_lights_the_faces_it_falls_on_and_emission_glows_without_light()
    {
        var lit = new Material("lit", new Rgba(0.8f, 0.8f, 0.8f));
        // The base colour is black, so any brightness on this block has to come from emission,
        // which needs the keyword as well as the colour.
        var glow = new Material("glow", Rgba.Black) { EmissionColor = new Rgba(0.9f, 0.9f, 0.9f) };
        glow.EnableKeyword(Material.EmissionKeyword);
        Scene? scene = null;
        using var rig = new RenderRig(s =>
        {
            scene = s;
            s.Environment.AmbientColor = new Rgba(0.05f, 0.05f, 0.05f);
            // The direction is the way the light travels, so -Y is a sun straight overhead.
            s.Environment.SunDirection = -Vector3.UnitY;
            RenderRig.Cube(s, "Block", new Vector3(0f, 0f, 6f), lit, 2f);
            RenderRig.Cube(s, "Lamp", new Vector3(2.6f, 0f, 6f), glow, 0.6f);
            var cam = RenderRig.LookAlongZ(s, new Vector3(0f, 3f, 0f));
            cam.Owner.LookAt(new Vector3(0f, 0f, 6f));
        });

        var overhead = rig.Capture();
        var cam = rig.World.FindFirst<Camera>()!;
        // The points are the middles of the block's top face (y = 1), its front face (z = 5) and
        // the lamp's front face (z = 5.7). The camera is raised to 3 so that top and front are
        // both in view, and it stays put, so the same points serve for the second capture.
        var top = cam.WorldToScreenPoint(new Vector3(0f, 1f, 6f), W, H);
        var front = cam.WorldToScreenPoint(new Vector3(0f, 0f, 5f), W, H);
        var lamp = cam.WorldToScreenPoint(new Vector3(2.6f, 0f, 5.7f), W, H);
        Assert.True(overhead.Luma((int)top.X, (int)top.Y) > overhead.Luma((int)front.X, (int)front.Y) + 60, "sun from above: the top is brighter");
        Assert.True(overhead.Luma((int)lamp.X, (int)lamp.Y) > 180, "the emissive block glows in the shade");

        // Light travelling along +Z falls on the faces that look back toward -Z, the camera side.
        scene!.Environment.SunDirection = Vector3.UnitZ;
        glow.DisableKeyword(Material.EmissionKeyword);
        var frontal = rig.Capture();
        // The top face now lies edge-on to the light and keeps only the faint ambient part, so the
        // brightness order of the two faces is reversed.
        Assert.True(frontal.Luma((int)front.X, (int)front.Y) > frontal.Luma((int)top.X, (int)top.Y) + 60, "sun from behind the camera: the front is brighter");
        Assert.True(frontal.Luma((int)lamp.X, (int)lamp.Y) < 60, "without its keyword the block stays dark");
    }

    [DisplayFact]
    public void A_camera_drawing_into_a_texture_shows_upright_and_unmirrored_on_a_quad()
    {
        using var rig = new RenderRig(s =>
        {
            var target = new RenderTexture("monitor", 128, 128);

            // Far away, a scene for the texture camera: red above, green below, blue to its right.
            RenderRig.Cube(s, "Top", new Vector3(100f, 1.2f, 5f), Red, 1.2f);
            RenderRig.Cube(s, "Bottom", new Vector3(100f, -1.2f, 5f), Green, 1.2f);
            RenderRig.Cube(s, "Side", new Vector3(101.6f, 0f, 5f), Blue, 0.8f);
            var texCam = RenderRig.LookAlongZ(s, new Vector3(100f, 0f, 0f));
            texCam.TargetTexture = target;
            // The lower depth puts this camera ahead of the main one, so the texture is already
            // filled when the quad that shows it is drawn.
            texCam.Depth = -1;

            // The main camera looks at a quad showing that texture.
            var screen = s.CreateObject("Screen", new Vector3(0f, 0f, 3f));
            screen.Add(new MeshRenderer(MeshFactory.Quad(3f, 3f), new Material("screen", Rgba.White) { Unlit = true, MainTexture = target }));
            RenderRig.LookAlongZ(s, Vector3.Zero);
        });

        var frame = rig.Capture();
        var red = frame.Where(Frame.Reddish);
        var green = frame.Where(Frame.Greenish);
        var blue = frame.Where(Frame.Bluish);
        Assert.True(red.Count > 100 && green.Count > 100 && blue.Count > 20, $"red {red.Count}, green {green.Count}, blue {blue.Count}");
        // Screenshot rows count downwards, so the upper cube must have the smaller y. A texture
        // shown upside down would swap red and green, and a mirrored one would put blue on the
        // left.
        Assert.True(red.Y < green.Y, $"red at y {red.Y} should be above green at {green.Y}");
        Assert.True(blue.X > red.X && blue.X > W / 2f, $"blue at x {blue.X} should be right of red at {red.X}");
    }

    [DisplayFact]
    public void Moving_copies_are_instanced_static_ones_merged_and_a_hidden_static_part_disappears()
    {
        var statics = new List<SceneObject>();
        using var rig = new RenderRig(s =>
        {
            // All the moving cubes share this one mesh and one material, which is what lets them
            // go out as instances. The static cubes below each have their own mesh and share only
            // the material, so they have to be merged instead.
            var mesh = MeshFactory.Box(new Vector3(0.4f));
            for (var i = 0; i < 60; i++)
            {
                // Ten columns by six rows: i = 23 is column 3, row 2, at x = 2.9 and y = 2.5. The
                // static grid is laid out the same way below the axis, so no cube covers another's
                // centre.
                var moving = s.CreateObject($"Moving{i}", new Vector3(0.5f + ((i % 10) * 0.8f), 1.5f + ((i / 10) * 0.5f), 12f));
                moving.Add(new MeshRenderer(mesh, Blue));
            }

            for (var i = 0; i < 60; i++)
            {
                // All in one area of the map, so one merged mesh.
                var o = s.CreateObject($"Static{i}", new Vector3(0.5f + ((i % 10) * 0.8f), -1.5f - ((i / 10) * 0.5f), 12f));
                o.IsStatic = true;
                o.Add(new MeshRenderer(MeshFactory.Box(new Vector3(0.4f)), Red));
                statics.Add(o);
            }

            RenderRig.LookAlongZ(s, new Vector3(4f, 0f, 0f));
        });

        var frame = rig.Capture();
        // One instanced call and one merged mesh make two; the range accepts one call more, but
        // not a call per cube.
        Assert.InRange(rig.Renderer.DrawCallsLastFrame, 2, 3);
        Assert.Equal(1, rig.Renderer.StaticBatchCount);
        // A box has 12 triangles, so 120 cubes give 1440. Instances must be counted one by one for
        // this to hold.
        Assert.Equal(120 * 12, rig.Renderer.TrianglesLastFrame);
        var first = statics[0];
        var at = rig.World.FindFirst<Camera>()!.WorldToScreenPoint(first.Position, W, H);
        Assert.True(Frame.Reddish(frame.At((int)at.X, (int)at.Y)));

        // The cube is already part of the merged mesh, so hiding it takes effect only if the batch
        // is rebuilt without it. The rebuild counter must then stand at 1, and the triangles must
        // drop by 12 to 1428.
        first.Get<MeshRenderer>()!.Visible = false;
        var after = rig.Capture();
        Assert.Equal(1, rig.Renderer.StaticBatchRebuilds);
        Assert.False(Frame.Reddish(after.At((int)at.X, (int)at.Y)), "the hidden static cube is still drawn");
        Assert.Equal(119 * 12, rig.Renderer.TrianglesLastFrame);
    }

    [DisplayFact]
    public void Blob_shadows_darken_the_ground_except_at_the_lowest_quality()
    {
        foreach (var quality in new[] { 0, 1 })
        {
            // The rig is declared inside the loop so that its window is closed before the next
            // quality opens another.
            using var rig = new RenderRig(
                s =>
                {
                    var ground = s.CreateObject("Ground");
                    // The ground is unlit and evenly coloured, so any difference in brightness
                    // between two of its points comes from the blob.
                    ground.Add(new MeshRenderer(MeshFactory.Plane(30f, 30f), RenderRig.Flat("ground", new Rgba(0.7f, 0.7f, 0.7f))));
                    var car = s.CreateObject("Car", new Vector3(0f, 0f, 8f));
                    car.Add(new BlobShadow { Width = 3f, Length = 3f, Opacity = 0.8f });
                    var cam = RenderRig.LookAlongZ(s, new Vector3(0f, 4f, 0f));
                    cam.Owner.LookAt(new Vector3(0f, 0f, 8f));
                },
                quality);

            var frame = rig.Capture();
            // The camera looks straight at the car's position, so the middle of the blob is the
            // middle of the screen. The point near the bottom edge shows ground about 3 units
            // away, clear of the blob, which begins at z = 6.5.
            var centre = frame.Luma(W / 2, H / 2);
            var open = frame.Luma(W / 2, H - 10);
            if (quality == 0)
            {
                // With a precision of 0 both values are rounded to whole numbers before they are
                // compared.
                Assert.Equal(open, centre, 0);
            }
            else
            {
                Assert.True(centre < open * 0.5, $"shadow {centre} against open ground {open}");
            }
        }
    }

    [DisplayFact]
    public void Overlays_are_drawn_over_the_scene_and_once_per_camera_in_its_3d_pass()
    {
        var cameras = new List<Vector3>();
        using var rig = new RenderRig(s =>
        {
            RenderRig.Cube(s, "Back", new Vector3(0f, 0f, 20f), Red, 20f);
            RenderRig.LookAlongZ(s, new Vector3(0f, 0f, 0.5f));
            var second = RenderRig.LookAlongZ(s, new Vector3(0f, 0f, 1f));
            // Clearing only depth keeps the first camera's colours, so the red cube would stay
            // visible even where the second camera drew nothing. Depth 1 makes it draw second.
            second.ClearMode = CameraClearMode.DepthOnly;
            second.Depth = 1;
        });
        rig.Renderer.DrawOverlay = _ => Raylib.DrawRectangle(10, 10, 50, 40, new Color(20, 220, 40, 255));
        rig.Renderer.Draw3DOverlay = (_, cam) => cameras.Add(cam.Position);

        var frame = rig.Capture();
        // The rectangle covers x 10 to 60 and y 10 to 50 in screen pixels, so (30, 30) is inside
        // it and the centre of the screen is not.
        Assert.True(Frame.Greenish(frame.At(30, 30)), $"overlay pixel is {frame.At(30, 30)}");
        Assert.True(Frame.Reddish(frame.At(W / 2, H / 2)));
        // The list grows by one for each call of the 3D overlay, so equality proves both the order
        // of the cameras and one call for each. It holds only after a single captured frame.
        Assert.Equal(new[] { new Vector3(0f, 0f, 0.5f), new Vector3(0f, 0f, 1f) }, cameras);
        Assert.Equal(2, rig.Renderer.CamerasLastFrame);
    }

    [DisplayFact]
    public void Loading_another_scene_draws_the_new_one()
    {
        using var rig = new RenderRig(s =>
        {
            RenderRig.Cube(s, "Wall", new Vector3(0f, 0f, 20f), Red, 20f);
            RenderRig.LookAlongZ(s, Vector3.Zero);
        });
        rig.Host.World.Scenes.Register("B", s =>
        {
            RenderRig.Cube(s, "Wall", new Vector3(0f, 0f, 20f), Green, 20f);
            RenderRig.LookAlongZ(s, Vector3.Zero);
        });

        Assert.True(Frame.Reddish(rig.Capture().At(W / 2, H / 2)));
        rig.Host.World.LoadScene("B");
        // One step passes between asking for the scene and the capture, so the frame that is
        // checked does not depend on the change completing within a single step.
        rig.Host.Step();
        Assert.True(Frame.Greenish(rig.Capture().At(W / 2, H / 2)));
        Assert.DoesNotContain(rig.Log.Lines, l => l.Level == LogLevel.Error);
    }
    [DisplayFact]
    public void Every_shader_variant_a_scene_needs_compiles_and_draws_its_surface()
    {
        var tiles = TextureFactory.FloorTiles(64);
        var glowMap = TextureFactory.SoftPatch(32);
        // The order matters: entries 4 and 5 are given their textures by index below, and the
        // index also sets each cube's place and whether it is static.
        var parts = new (string Name, Material Material)[]
        {
            ("textured", new Material("textured", Rgba.White) { MainTexture = tiles }),
            ("glossy", new Material("glossy", new Rgba(0.8f, 0.3f, 0.2f)) { Smoothness = 0.8f }),
            ("unlit glossy", new Material("unlit glossy", new Rgba(0.9f, 0.9f, 0.3f)) { Unlit = true, Smoothness = 0.8f }),
            ("two-sided", new Material("two-sided", new Rgba(0.6f, 0.7f, 0.9f)) { DoubleSided = true }),
            ("glowing map", new Material("glowing map", new Rgba(0.3f, 0.3f, 0.3f)) { EmissionColor = Rgba.White }),
            ("mirror", new Material("mirror", new Rgba(0.5f, 0.5f, 0.5f)) { Smoothness = 0.4f }),
        };
        parts[4].Material.SetTexture(Material.EmissionMapProperty, glowMap);
        parts[4].Material.EnableKeyword(Material.EmissionKeyword);
        parts[5].Material.SetTexture(Material.ReflectionTextureProperty, tiles);
        var shared = MeshFactory.Box(Vector3.One);
        var copies = new Material("copies", new Rgba(0.2f, 0.8f, 0.3f)) { Smoothness = 0.3f };
        using var rig = new RenderRig(s =>
        {
            s.Environment.FogEnabled = true;
            s.Environment.FogStart = 5f;
            s.Environment.FogEnd = 400f;
            s.CreateObject("Lamp", new Vector3(0f, 2f, 6f)).Add(new Light { Range = 8f, Intensity = 2f });
            for (var i = 0; i < parts.Length; i++)
            {
                // Six cubes 1.6 apart, centred on x = 0: they run from -4 to 4. The even ones are
                // static and the odd ones are not, so both ways of drawing get materials to
                // handle.
                RenderRig.Cube(s, parts[i].Name, new Vector3((i - 2.5f) * 1.6f, 1f, 8f), parts[i].Material, 1.2f, isStatic: i % 2 == 0);
            }

            // Uses the renderer's own threshold, so the group of copies still reaches it if that
            // number is changed.
            for (var i = 0; i < RaylibRenderer.InstancingThreshold; i++)
            {
                s.CreateObject($"copy{i}", new Vector3((i - 1) * 1.6f, -0.8f, 8f)).Add(new MeshRenderer(shared, copies));
            }

            RenderRig.LookAlongZ(s, new Vector3(0f, 0.5f, 0f));
        });

        var frame = rig.Capture();
        Assert.DoesNotContain(rig.Log.Lines, l => l.Level == LogLevel.Error);
        var cam = rig.World.FindFirst<Camera>()!;
        // The top left corner is clear of the cubes, so it serves as the background that each
        // object's centre must differ from by more than 12 in brightness. A surface whose shader
        // failed to draw would leave the background there.
        var background = frame.Luma(4, 4);
        foreach (var o in rig.World.AllOfKind<MeshRenderer>())
        {
            var p = cam.WorldToScreenPoint(o.Owner.Position, W, H);
            var luma = frame.Luma((int)p.X, (int)p.Y);
            Assert.True(Math.Abs(luma - background) > 12, $"{o.Owner.Name} did not show: {frame.At((int)p.X, (int)p.Y)} on the background {frame.At(4, 4)}");
        }
    }

    [DisplayFact]
    public void The_sky_fills_only_what_the_scene_left_empty_right_up_to_the_far_plane()
    {
        using var rig = new RenderRig(s =>
        {
            // Its near face at 96 m, just inside the far plane at 100 m.
            RenderRig.Cube(s, "Far wall", new Vector3(0f, 0f, 98f), Red, 4f);
            var cam = RenderRig.LookAlongZ(s, Vector3.Zero);
            cam.Far = 100f;
            cam.ClearMode = CameraClearMode.Sky;
        });

        var frame = rig.Capture();
        Assert.True(Frame.Reddish(frame.At(W / 2, H / 2)), $"the wall at the far plane is {frame.At(W / 2, H / 2)}");
        // The near face is 4 wide at 96, about 13 px square or 170 pixels. The lower limit catches
        // a wall that the far plane or the sky has eaten into, the upper one (11520) a wall that
        // fills too much.
        Assert.InRange(frame.Where(Frame.Reddish).Count, 50, W * H / 20);

        // Around it the sky: darker towards the top than at the horizon.
        Assert.True(frame.Luma(W / 2, 2) < frame.Luma(W / 2, (H / 2) - 40), "the sky is not drawn around it");
    }

    [DisplayFact]
    public void The_driver_is_named_from_the_open_window_and_decides_the_hand_over_to_a_software_rasteriser()
    {
        // This has to come before the rig is made: without an open window there is no driver to
        // ask, and the answer is null.
        Assert.Null(GlDriver.Name());
        using var rig = new RenderRig(s => RenderRig.LookAlongZ(s, Vector3.Zero));
        var name = GlDriver.Name();
        Assert.False(string.IsNullOrWhiteSpace(name));
        Assert.Equal(GlDriver.IsSoftware(name), rig.Renderer.SoftwareRasteriser);
        Assert.True(GlDriver.Flush(), "glFlush was not found");
    }
    [DisplayFact]
    public void A_steady_frame_allocates_nothing_with_every_kind_of_draw_in_it()
    {
        var shared = MeshFactory.Box(Vector3.One);
        var paint = new Material("paint", new Rgba(0.8f, 0.2f, 0.2f)) { Smoothness = 0.5f };
        // The two glass panes stand at different depths, so the transparent path has more than one
        // object to deal with.
        var glass = new Material("glass", new Rgba(0.6f, 0.8f, 0.9f, 0.4f)) { Transparent = true };
        using var rig = new RenderRig(s =>
        {
            var ground = s.CreateObject("Ground");
            ground.IsStatic = true;
            ground.Add(new MeshRenderer(MeshFactory.Plane(40f, 40f), new Material("ground", new Rgba(0.5f, 0.5f, 0.52f))));
            for (var i = 0; i < 5; i++)
            {
                var car = s.CreateObject($"car{i}", new Vector3((i - 2) * 2f, 0.5f, 10f));
                car.Add(new MeshRenderer(shared, paint));
                car.Add(new BlobShadow { Width = 1.5f, Length = 1.5f, Opacity = 0.6f });
            }

            RenderRig.Cube(s, "Odd one", new Vector3(0f, 2.5f, 10f), Green);
            RenderRig.Cube(s, "Window", new Vector3(1f, 1f, 6f), glass);
            RenderRig.Cube(s, "Pane", new Vector3(-1f, 1f, 7f), glass);
            s.CreateObject("Lamp", new Vector3(0f, 3f, 8f)).Add(new Light { Range = 10f });
            var cam = RenderRig.LookAlongZ(s, new Vector3(0f, 2f, 0f));
            cam.ClearMode = CameraClearMode.Sky;
        });

        // The first frames upload meshes and textures and compile the shader variants.
        rig.Capture();
        // A render without a screenshot completes the warm-up. The measured loop calls Render
        // directly too, so neither the host's step nor the writing of an image is counted.
        rig.Renderer.Render(rig.World);
        // The counter is cumulative and covers only the current thread, so work that the renderer
        // handed to another thread would not appear in the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 10; i++)
        {
            rig.Renderer.Render(rig.World);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // A frame that drew nothing would also allocate nothing, so the draw count guards the zero
        // above from being empty proof.
        Assert.True(rig.Renderer.DrawCallsLastFrame >= 6, $"only {rig.Renderer.DrawCallsLastFrame} draws: the scene did not draw");
    }
}
