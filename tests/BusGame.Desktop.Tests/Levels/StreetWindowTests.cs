/*
 * Opens a level in a real window through LevelWindow, brings about a street situation, and judges
 * the pictures by counting pixels that fall in a colour band. One test lets the autopilot drive;
 * the other two take the bus over with ByHand and write the controller's inputs from inside the
 * RunUntil condition. RunUntil steps with drawing off, so the situation is reached first, then the
 * free-look camera is placed, and Keep draws the frames and saves the picture. Order matters
 * throughout: a picture shows the world as the preceding steps left it.
 */
using System.Numerics;
using BusGame.Content.City;
using BusGame.Desktop.Tests.App;
using BusGame.Desktop.Tests.Rendering;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Game.Driving;
using BusGame.Game.Level;
using BusGame.Game.Props;
using BusGame.Kits.Vehicles;
using Raylib_cs;
using AutopilotDriver = BusGame.Game.Autopilot.Autopilot;

namespace BusGame.Desktop.Tests.Levels;

/// <summary>
/// What the street effects look like in the window: a checkpoint with the indicators and the HUD
/// arrow lit, a street closed by barriers, the free-fly and walking views, tyre marks after a
/// hand-brake turn and a bollard the bus knocked down. With BUSGAME_SHOTS set the pictures are copied there.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public sealed class StreetWindowTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("busgame-street-data-").FullName;

    /// <summary>
    /// xUnit builds a new instance for each test, so the folder belongs to one test. The test's own
    /// using closes the window and its store before this runs.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void A_checkpoint_blinks_the_indicator_and_its_arrow_and_a_trigger_closes_a_street_seen_from_the_free_look()
    {
        using var w = new LevelWindow(_data, level: 2, "English");
        // Looked up inside the condition and then kept, so the search repeats only until the
        // flasher exists.
        TurnSignalFlasher? flasher = null;
        Assert.True(w.RunUntil(
            () =>
            {
                flasher ??= w.World.FindFirst<TurnSignalFlasher>();
                // Negative Direction is left. The lamps must be lit at this very frame, and the
                // target within 30 m so that its gate is large enough to count.
                return flasher is { LampsOn: true, Direction: < 0 } f && f.Target is { } t && Vector3.Distance(t.Position, f.Owner.Position) < 30f;
            },
            120f), "the indicators never blinked left toward a near checkpoint");
        // With settle 0 only the one captured frame is stepped, which keeps the picture as close
        // as possible to the lit moment of the blink.
        var shot = Keep(w, "checkpoint-indicator", settle: 0);

        // The left arrow lights amber beside the objective, and the magenta gate stands ahead.
        Assert.True(Count(shot, 374, 94, 60, 60, Amber) > 300, "no lit arrow in the HUD");
        Assert.True(Count(shot, 0, 0, LevelWindow.Width, LevelWindow.Height, Magenta) > 150, "no checkpoint gate in view");

        var aids = w.World.FindFirst<RouteAids>()!;
        // The autopilot is still driving, so this carries the same run on for up to 200 more game
        // seconds.
        Assert.True(w.RunUntil(() => aids.LaterClosure!.ActiveSelf, 200f), "the road trigger never closed the later street");
        var look = w.World.FindFirst<FreeLook>()!;
        look.On();
        var closure = aids.LaterClosure!;
        var fly = look.Fly!.Get<FlyCamera>()!;
        // 12 m back from the closure, 4 m up and 3 m to its right, for a slanted view of the
        // barriers.
        var eye = closure.Position - (closure.Forward * 12f) + new Vector3(0f, 4f, 0f) + (closure.Right * 3f);
        look.Fly.Position = eye;
        var to = Vector3.Normalize(closure.Position + new Vector3(0f, 0.6f, 0f) - eye);
        // The fly camera takes degrees. Atan2(X, Z) gives a yaw of 0 along +Z and 90 along +X;
        // Asin(Y) gives the pitch, negative when looking down. For an upright closure the view
        // drops 3.4 m over about 12.8 m, a pitch near -15 degrees.
        fly.rotationX = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        fly.rotationY = MathF.Asin(to.Y) * 180f / MathF.PI;
        var closed = Keep(w, "closed-street");
        Assert.True(Count(closed, 200, 200, 880, 400, Red) > 300, "no barriers across the street");

        // High over the town, looking down the street: the free-fly view with its hint.
        look.Fly.Position = eye + new Vector3(0f, 30f, 0f);
        fly.rotationY = -25f;
        var free = Keep(w, "free-fly");
        Assert.True(look.Hint!.ActiveSelf);
        Assert.True(free.DistinctColours() > 100);

        // On foot beside the bus.
        look.Walk();
        var walk = Keep(w, "walking", settle: 30);
        Assert.True(look.WalkHint!.ActiveSelf);
        Assert.True(walk.DistinctColours() > 100);
        look.Off();
        Assert.True(w.World.FindFirst<Kits.Cameras.CameraRig>()!.CurrentCamera!.Enabled);
    }

    [Fact]
    public void A_hand_brake_turn_leaves_tyre_marks()
    {
        using var w = ByHand(level: 0);
        var bus = w.World.FindWithTag(Game.Platform.Tags.Player)!;
        var controller = bus.Get<VehicleController>()!;
        var body = bus.Get<PhysicsBody>()!;
        var layout = w.World.FindFirst<CityMap>()!.Layout;

        // The longest lane of the town, for a run up and a slide without hitting anything.
        var lane = layout.Lanes[0];
        foreach (var l in layout.Lanes)
        {
            // The strict comparison keeps the first of equally long lanes.
            lane = l.Length > lane.Length ? l : lane;
        }

        bus.Position = lane.PointAt(8f) + new Vector3(0f, 0.05f, 0f);
        bus.Rotation = lane.Rotation;
        // 16 m/s is 57.6 km/h, given at once so that the short run-up is enough for a slide.
        body.Velocity = lane.Direction * 16f;
        body.AngularVelocity = Vector3.Zero;
        var start = w.World.Clock.Time;
        Vector3 slid = default;
        // The condition doubles as the driver: it is evaluated before each step, so the inputs it
        // writes are in place for that step. It ends the run itself just past 6 s, inside the 10 s
        // limit.
        w.RunUntil(
            () =>
            {
                // Run up, the hand brake with the wheel over, then on again off the marks.
                var t = w.World.Clock.Time - start;
                var sliding = t is >= 1.2f and < 3.2f;
                controller.ThrottleInput = t < 1.2f ? 1f : t >= 3.2f ? 0.5f : 0f;
                controller.SteerInput = sliding ? 0.75f : 0f;
                controller.HandBrake = sliding;
                // Follows the bus until 3.2 s and then freezes, leaving the place where the slide
                // ended for the camera to look at.
                slid = t < 3.2f ? bus.Position : slid;
                return t > 6f;
            },
            10f);
        var pool = w.World.FindFirst<SkidMarkPool>()!;
        Assert.True(pool.LivePieces > 10, $"only {pool.LivePieces} pieces of tyre mark");

        // From above, looking down on the slide.
        var look = w.World.FindFirst<FreeLook>()!;
        look.On();
        var fly = look.Fly!.Get<FlyCamera>()!;
        look.Fly.Position = slid - (lane.Direction * 14f) + new Vector3(0f, 15f, 0f);
        fly.rotationX = MathF.Atan2(lane.Direction.X, lane.Direction.Z) * 180f / MathF.PI;
        // The camera is 14 m behind and 15 m above the slide's end, which lies about 47 degrees
        // down, so this pitch puts it near the middle of the picture.
        fly.rotationY = -48f;
        var skid = Keep(w, "skid-marks", settle: 10);
        Assert.True(Count(skid, 0, 200, LevelWindow.Width, 520, Dark) > 500, "no dark marks on the road");
        look.Off();
    }

    [Fact]
    public void A_bollard_the_bus_drives_into_falls_apart_on_the_street()
    {
        using var w = ByHand(level: 0);
        var bus = w.World.FindWithTag(Game.Platform.Tags.Player)!;
        var controller = bus.Get<VehicleController>()!;
        var (prop, aim) = LineUpOnBollard(w, bus);
        // Read before the bus moves, as the fall is measured against it.
        var standing = prop.Owner.FindChild("Post")!.Position;

        // The bus's own throttle takes it over the kerb into the bollard, then it brakes.
        var start = w.World.Clock.Time;
        w.RunUntil(
            () =>
            {
                var t = w.World.Clock.Time - start;
                // Throttle is cut once the bollard breaks, or after 5 s if it never does. The run
                // ends when the bus has nearly stopped after a break, or past 7 s, and the
                // assertion below tells the two apart.
                controller.ThrottleInput = prop.Broken || t > 5f ? 0f : 1f;
                controller.HandBrake = prop.Broken;
                return t > 7f || (prop.Broken && t > 1.5f && controller.SpeedKmh < 2f);
            },
            10f);
        Assert.True(prop.Broken, $"the bollard at {prop.Owner.Position} stood the bus driving into it");
        Assert.True(Vector3.Distance(standing, prop.Owner.FindChild("Post")!.Position) > 0.3f, "the bollard's post did not fall");

        // Seen from the sidewalk ahead of it, the pieces on the ground by the bus.
        var look = w.World.FindFirst<FreeLook>()!;
        look.On();
        var fly = look.Fly!.Get<FlyCamera>()!;
        var side = Vector3.Cross(Vector3.UnitY, aim);
        // 7 m beyond the bollard, 4 m aside and 4 m up, looking back: the distance is 9 m, so the
        // pitch comes to about -26 degrees.
        var eye = prop.Owner.Position + (aim * 7f) + (side * 4f) + new Vector3(0f, 4f, 0f);
        look.Fly.Position = eye;
        var to = Vector3.Normalize(prop.Owner.Position - eye);
        fly.rotationX = MathF.Atan2(to.X, to.Z) * 180f / MathF.PI;
        fly.rotationY = MathF.Asin(to.Y) * 180f / MathF.PI;
        var shot = Keep(w, "broken-bollard", settle: 6);
        Assert.True(shot.DistinctColours() > 100);
        look.Off();
    }

    /// <summary>A level with nobody at the wheel: the test works the bus's controller itself.</summary>
    private LevelWindow ByHand(int level)
    {
        var w = new LevelWindow(_data, level, "English");
        // The LevelWindow constructor has already loaded the scene and stepped it once, so these
        // components can be found. They are switched off before the test writes its first input,
        // leaving the controller to the test.
        w.World.FindFirst<AutopilotDriver>()!.Enabled = false;
        w.World.FindFirst<InputSystem>()!.Enabled = false;
        w.World.FindFirst<DesktopDriveControls>()!.Enabled = false;
        return w;
    }

    /// <summary>The bus on the lane 15 m short of a bollard with nothing else in the way, facing it.</summary>
    private static (CollisionDestroy Prop, Vector3 Aim) LineUpOnBollard(LevelWindow w, SceneObject bus)
    {
        var layout = w.World.FindFirst<CityMap>()!.Layout;
        var body = bus.Get<PhysicsBody>()!;
        foreach (var c in w.World.FindObject(BreakablePropsRoot)!.Children)
        {
            var lane = layout.NearestLanePoint(c.Position);
            var from = lane.Position - (lane.Direction * 15f);
            var aim = c.Position - from;
            // Flattened before the length is taken, so aim becomes a horizontal unit vector and
            // the bus is not pitched. A bollard 4 m to the side of its lane point gives a length
            // of about 15.5 m.
            aim.Y = 0f;
            var length = aim.Length();
            aim /= length;
            var eyes = from + new Vector3(0f, 0.9f, 0f);
            // The ray runs 0.9 m above the start point and stops 0.6 m short of the bollard. The
            // filter leaves out the bus's own body, the bollard and its direct children, so a hit
            // means something else blocks the run and the next candidate is tried.
            if (c.Name != "Bollard" || w.World.PhysicsWorld.Raycast(eyes, aim, length - 0.6f, out _, hit => hit.AttachedBody != body && hit.Owner.Parent != c && hit.Owner != c))
            {
                continue;
            }

            bus.Position = from + new Vector3(0f, 0.05f, 0f);
            bus.Rotation = SceneObject.LookRotation(aim, Vector3.UnitY);
            // The bus was moved by hand, so the body is woken and its old motion cleared; it then
            // starts from rest under throttle alone.
            body.WakeUp();
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            return (c.Get<CollisionDestroy>()!, aim);
        }

        // Reached when no candidate passes, so a layout without a usable bollard is reported as
        // such and not as a bollard that failed to break.
        throw new InvalidOperationException("no bollard of the town has a clear run from the road");
    }

    private const string BreakablePropsRoot = "StreetProps";

    private static ImageProbe Keep(LevelWindow w, string name, int settle = 3)
    {
        var probe = w.Shot(name, settle);
        // An empty variable counts as unset. Overwriting lets a later run replace the pictures of
        // an earlier one.
        if (Environment.GetEnvironmentVariable("BUSGAME_SHOTS") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            File.Copy(Path.Combine(w.ShotsFolder, name + ".png"), Path.Combine(folder, name + ".png"), overwrite: true);
        }

        return probe;
    }

    private static bool Amber(Color c) => c.R > 200 && c.G is > 110 and < 190 && c.B < 90;

    private static bool Magenta(Color c) => c.R > 170 && c.B > 170 && c.G < 140;

    /// <summary>
    /// Red is judged by ratio as well as level, so shaded paint still matches: at R 120, G and B
    /// must both be under 60.
    /// </summary>
    private static bool Red(Color c) => c.R > 110 && c.R > 2 * c.G && c.R > 2 * c.B;

    private static bool Dark(Color c) => c.R < 45 && c.G < 45 && c.B < 50;

    /// <summary>
    /// Counts matching pixels in a rectangle given by its top-left corner and size; the far edges
    /// are excluded, so x0 374 with w 60 covers columns 374 to 433.
    /// </summary>
    private static int Count(ImageProbe f, int x0, int y0, int w, int h, Func<Color, bool> match)
    {
        var n = 0;
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                if (match(f.At(x, y)))
                {
                    n++;
                }
            }
        }

        return n;
    }
}
