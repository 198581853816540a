/*
 * Photographs the town's lights in a real window and counts pixels of the expected colour around
 * each lamp. Town builds the scene and fills _layout and _camera, so it must run first; then Look
 * aims, Shoot waits for a light state and saves a picture, and OnScreen turns a lamp's position
 * into the pixel that Around searches. OnScreen uses the camera as it stands now, so a picture has
 * to be checked before the next Look.
 */
using System.Numerics;
using BusGame.Content.City;
using BusGame.Desktop.Tests.Rendering;
using BusGame.Engine.Logging;
using BusGame.Engine.Rendering;
using BusGame.Game.Driving;
using BusGame.Game.Signals;
using BusGame.Game.Town;
using Raylib_cs;

namespace BusGame.Desktop.Tests.City;

/// <summary>
/// The town's lights as a player sees them, at 1280x720: a signalled approach at red and at green
/// with its lamps glowing, the park's crossing light, a street lamp and a blinking driveway beacon.
/// Set BUSGAME_SHOTS to a folder to keep the pictures.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class SignalShotsTests
{
    private const int W = 1280;
    private const int H = 720;

    /// <summary>
    /// An unset or empty variable falls through to a fresh temp folder. The field is static, so the
    /// tests share one folder and picture names must differ.
    /// </summary>
    private static readonly string ShotDir = Environment.GetEnvironmentVariable("BUSGAME_SHOTS") is { Length: > 0 } dir
        ? Directory.CreateDirectory(dir).FullName
        : Directory.CreateTempSubdirectory("busgame-signals-").FullName;

    /// <summary>
    /// Both fields are set inside the delegate that Town hands to the rig, and stay null until the
    /// rig has run it.
    /// </summary>
    private CityLayout _layout = null!;
    private Camera _camera = null!;

    private RenderRig Town() => new(scene =>
    {
        _layout = CityBuilder.Build(scene, CityPreviewScene.Seed);
        _camera = scene.CreateObject("Shot camera").Add(new Camera { FieldOfView = 45f, Near = 0.2f, Far = 1500f, ClearMode = CameraClearMode.Sky });
    }, quality: 2, width: W, height: H);

    private void Look(Vector3 from, Vector3 at)
    {
        _camera.Owner.Position = from;
        _camera.Owner.LookAt(at);
    }

    /// <summary>Runs game time without drawing until <paramref name="done"/>, then draws two frames and keeps the second.</summary>
    private static Frame Shoot(RenderRig rig, string name, Func<bool> done)
    {
        var renderer = rig.World.Renderer;
        // With no renderer on the world, the wait for a light phase costs no drawing. It must be
        // put back before the steps below, or no picture is made.
        rig.World.Renderer = null;
        Assert.True(rig.Host.StepUntil(done, 120f), $"{name}: never reached");
        rig.World.Renderer = renderer;
        // This step draws the new state once before the picture is asked for, and the next one
        // writes it. The condition was met before both, so the state must last for two more steps.
        rig.Host.Step();
        var path = Path.Combine(ShotDir, name + ".png");
        rig.Renderer.RequestScreenshot(path);
        rig.Host.Step();
        Assert.True(File.Exists(path), "no screenshot was written");
        return new Frame(path);
    }

    private (int X, int Y) OnScreen(Vector3 world)
    {
        var p = _camera.WorldToScreenPoint(world, W, H);
        // A positive Z means that the point lies in front of the camera; without that check a
        // point behind it could still give plausible X and Y values.
        Assert.True(p.Z > 0f && p.X > 0 && p.X < W && p.Y > 0 && p.Y < H, $"{world} is not in the picture");
        return ((int)p.X, (int)p.Y);
    }

    /// <summary>Pixels of a colour within <paramref name="radius"/> pixels of a point.</summary>
    private static int Around(Frame f, (int X, int Y) at, int radius, Func<Color, bool> match)
    {
        var n = 0;
        // The area is a square clipped to the frame, with its far edges left out: radius 14 covers
        // up to 28 x 28 = 784 pixels, radius 8 up to 256.
        for (var y = Math.Max(0, at.Y - radius); y < Math.Min(f.Height, at.Y + radius); y++)
        {
            for (var x = Math.Max(0, at.X - radius); x < Math.Min(f.Width, at.X + radius); x++)
            {
                n += match(f.At(x, y)) ? 1 : 0;
            }
        }

        return n;
    }

    /// <summary>
    /// The limits leave room for glow that washes a lamp out: (230, 120, 100) is still red. Red and
    /// Amber overlap, as (240, 140, 100) meets both, so neither can tell the two lamps apart by
    /// itself.
    /// </summary>
    private static bool Red(Color c) => c.R > 200 && c.G < 150 && c.B < 140;

    private static bool Green(Color c) => c.G > 190 && c.R < 170 && c.G > c.B;

    private static bool Amber(Color c) => c.R > 210 && c.G > 130 && c.B < 120;

    [DisplayFact]
    public void A_signalled_approach_glows_red_then_green_and_its_lamps_light_where_they_stand()
    {
        using var rig = Town();
        rig.Host.Step();
        var a = _layout.Signals[0];
        var head = a.Head!;
        var controller = (StandardSemaphoreSystem)a.Controller!;
        // Takes a head of the crossing way, whichever of the two ways this approach belongs to.
        var other = (a.FirstWay ? controller.secondWayCarLights : controller.firstWayCarLights)[0];
        var facing = -a.Lane.Direction;
        var h = head.Owner.Position;
        // The eye stands 9 in front of the head, on the side drivers come from, and 2.5 to the
        // lane's left. The target is shifted by the same 2.5, so the view runs along the lane.
        Look(h + (facing * 9f) - (a.Lane.Right * 2.5f) - new Vector3(0f, 1.5f, 0f), h - new Vector3(0f, 1.3f, 0f) - (a.Lane.Right * 2.5f));

        // Asking for the other way's green as well as this red picks the phase in which cross
        // traffic moves, not the short change between phases.
        var red = Shoot(rig, "junction-red", () => Lit(other.mshG) && Lit(head.mshR));
        Assert.True(Around(red, OnScreen(head.mshR!.Lens.Owner.Position), 14, Red) > 20, "the red lamp does not glow");
        // The dark lamp gets a smaller square than the lit one, and up to four stray pixels are
        // let through.
        Assert.True(Around(red, OnScreen(head.mshG!.Lens.Owner.Position), 8, Green) < 5, "the green lamp glows at red");

        // The arrow must be lit too, since one picture serves the checks of both lamps.
        var green = Shoot(rig, "junction-green", () => Lit(head.mshG) && Lit(head.mshA) && !Lit(head.mshR));
        Assert.True(Around(green, OnScreen(head.mshG!.Lens.Owner.Position), 14, Green) > 20, "the green lamp does not glow");
        Assert.True(Around(green, OnScreen(head.mshA!.Lens.Owner.Position), 14, Green) > 10, "the arrow does not glow");
        Assert.True(Around(green, OnScreen(head.mshR!.Lens.Owner.Position), 8, Red) < 5, "the red lamp glows at green");
        Assert.DoesNotContain(rig.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Equal(0, rig.World.ComponentErrorCount);
    }

    [DisplayFact]
    public void The_park_crossing_light_street_lamps_and_a_driveway_beacon_show()
    {
        using var rig = Town();
        rig.Host.Step();
        var crossing = rig.World.FindFirst<TrafficLightControl>()!;
        var box = crossing.xAxis[0];
        var at = box.greenLight.Position;
        var faces = box.greenLight.Parent!.Forward;
        // From the path the head faces, at eye height.
        Look(at + (faces * 9f) + new Vector3(0f, -0.6f, 0f) + (Vector3.Cross(Vector3.UnitY, faces) * 1.6f), at - new Vector3(0f, 0.8f, 0f));
        var frame = Shoot(rig, "park-crossing-light", () => box.greenLight.ActiveSelf);
        Assert.True(Around(frame, OnScreen(at), 12, Green) > 10, "the crossing's green does not show");

        // A kerb lamp seen from the middle of its road.
        var lamp = rig.World.FindObject("Street lamp 40")!;
        var p = lamp.Position;
        var road = _layout.NearestLanePoint(p);
        Look(road.Position - (road.Lane.Direction * 14f) + new Vector3(0f, 1.7f, 0f), p - new Vector3(0f, 2.8f, 0f));
        // The condition holds at once, so this just keeps a picture. The lamp itself is checked by
        // its halo object, not by pixels.
        Shoot(rig, "street-lamp", () => true);
        Assert.True(lamp.Get<lightsControl>()!.halo!.ActiveSelf);

        var beacon = rig.World.FindFirst<lightBlink>()!;
        var left = beacon.blinkLight[0];
        var right = beacon.blinkLight[1];
        var mid = (left.Position + right.Position) * 0.5f;
        var outward = left.Parent!.Forward;
        // The eye looks at the midpoint from 11 in front, so both lamps are in view and the camera
        // can stay put for the two pictures.
        Look(mid + (outward * 11f) + new Vector3(0f, 0f, 0f), mid - new Vector3(0f, 0.6f, 0f));
        var one = Shoot(rig, "beacon-left", () => left.ActiveSelf);
        var two = Shoot(rig, "beacon-right", () => right.ActiveSelf);
        // Each picture is checked both ways, because two lamps lit together would pass a test that
        // looked at the lit side alone.
        Assert.True(Around(one, OnScreen(left.Position), 10, Amber) > 8 && Around(one, OnScreen(right.Position), 6, Amber) < 4, "the left beacon is not the lit one");
        Assert.True(Around(two, OnScreen(right.Position), 10, Amber) > 8 && Around(two, OnScreen(left.Position), 6, Amber) < 4, "the right beacon is not the lit one");
    }

    /// <summary>
    /// Reads the state from the lens's second material, which must exist. The ! just quiets the
    /// compiler: a null lens throws here.
    /// </summary>
    private static bool Lit(LensRenderer? lens) => lens!.Materials[1].EmissionEnabled;
}
