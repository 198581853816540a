/*
 * Runs the showroom scene in a headless host and checks its motion, framing and contents. The
 * constructor builds the scene through a callback that keeps the ShowroomBackdrop, then steps the
 * host once. The framing tests share TurningBus, which poses the turntable by hand and projects
 * the bus's mesh bounds to window pixels, so they need no rendered image. The remaining tests
 * cover the turntable's use of game time, the static flags and replacing the bus.
 */
using System.Numerics;
using BusGame.Content.Hosting;
using BusGame.Content.Scenes;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.Garage;

namespace BusGame.Tests.Rendering;

public sealed class ShowroomBackdropTests : IDisposable
{
    private readonly HeadlessHost _host;
    /// <summary>
    /// Filled in by the callback passed to ForScene, which is why it is nullable and the tests read
    /// it with the ! operator.
    /// </summary>
    private ShowroomBackdrop? _showroom;

    /// <summary>
    /// xUnit creates a new instance for every test, so a stopped clock, a disabled turntable or a
    /// changed camera does not carry over to the next one.
    /// </summary>
    public ShowroomBackdropTests()
    {
        _host = HeadlessHost.ForScene(s => _showroom = ShowroomBackdrop.Build(s));
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_bus_turns_on_the_turntable_in_game_time_about_the_vertical()
    {
        var table = _showroom!.Turntable;
        var start = table.Angle;
        _host.Step(120);
        // 120 steps count as 2 seconds of game time, 60 steps to the second. The sum is wrapped
        // because the table may pass 360 degrees on the way.
        Assert.Equal(MathX.Wrap360(start + (table.DegreesPerSecond * 2f)), table.Angle, 2);
        Assert.Same(_showroom.TurntableObject, _showroom.Bus.Root.Parent);
        MeshChecks.Near(Vector3.UnitY, _showroom.Bus.Root.Up);

        // Paused game time holds it still.
        _host.World.Clock.TimeScale = 0f;
        var held = table.Angle;
        _host.Step(30);
        Assert.Equal(held, table.Angle);
        Assert.Equal(0, _host.World.ComponentErrorCount);
    }

    [Fact]
    public void At_every_turn_the_bus_stays_clear_of_the_right_quarter_and_the_lower_left_quarter()
    {
        // Makes sure that the camera measured below is the one the world finds under the
        // showroom's camera name.
        Assert.Same(_showroom!.Camera.Owner, _host.World.FindObject(ShowroomBackdrop.CameraName));
        foreach (var (w, h, angle, box) in TurningBus())
        {
            Assert.True(box.MaxX < w * 0.75f, $"at {angle} degrees the bus reaches x = {box.MaxX / w:P0}");
            Assert.True(box.MinX > w * 0.05f, $"at {angle} degrees the bus is cut off at the left ({box.MinX / w:P0})");
            Assert.True(box.MaxY < h * 0.75f, $"at {angle} degrees the bus reaches y = {box.MaxY / h:P0}");
            // LowLeftX stays at float.MaxValue when no corner falls in the lower part of the
            // window, so the check then passes.
            Assert.True(box.LowLeftX > w * 0.3f, $"at {angle} degrees the bus is in the lower-left quarter (x = {box.LowLeftX / w:P0})");
        }
    }

    [Fact]
    public void In_the_menu_view_the_bus_stays_left_of_the_buttons_and_below_the_players_name_at_every_turn()
    {
        // The menu's buttons start at two thirds of the width; the name panel reaches 28 % down over the left third.
        _showroom!.UseMenuView();
        // The limits keep a small margin to the menu: 0.64 against buttons that start at 0.667,
        // and 0.29 against a panel that ends at 0.28.
        foreach (var (w, h, angle, box) in TurningBus())
        {
            Assert.True(box.MaxX < w * 0.64f, $"at {angle} degrees the bus reaches under the buttons (x = {box.MaxX / w:P0})");
            Assert.True(box.MinX > w * 0.03f, $"at {angle} degrees the bus is cut off at the left ({box.MinX / w:P0})");
            Assert.True(box.TopLeftY > h * 0.29f, $"at {angle} degrees the bus is under the name panel (y = {box.TopLeftY / h:P0})");
            Assert.True(box.MaxY < h * 0.9f, $"at {angle} degrees the bus is cut off at the bottom ({box.MaxY / h:P0})");
        }
    }

    /// <summary>The screen box of the bus at every 15 degrees of the turntable, at the two window sizes the settings offer in 16:9.</summary>
    private IEnumerable<(int W, int H, float Angle, ScreenBox Box)> TurningBus()
    {
        var cam = _showroom!.Camera;
        var table = _showroom.TurntableObject;
        // Switched off so that the component does not replace the angles set by hand below. It is
        // not switched on again, so a test that needs the table to turn cannot do so after this.
        table.Get<Turntable>()!.Enabled = false;
        var renderers = new List<MeshRenderer>();
        _showroom.Bus.Root.GetAllInDescendants(renderers);
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            for (var angle = 0f; angle < 360f; angle += 15f)
            {
                table.LocalEulerAngles = new Vector3(0f, angle, 0f);
                // Every limit starts at the far extreme, so the first corner that counts replaces
                // it.
                var box = new ScreenBox(float.MaxValue, float.MinValue, float.MinValue, float.MaxValue, float.MaxValue);
                foreach (var r in renderers)
                {
                    // The eight corners of the bounds enclose the mesh, so the measured extent can
                    // be larger than the visible bus but not smaller.
                    var b = r.Mesh!.Bounds;
                    for (var corner = 0; corner < 8; corner++)
                    {
                        // The three bits of corner pick minimum or maximum for X, Y and Z: corner
                        // 5 is binary 101, so maximum X, minimum Y, maximum Z.
                        var local = new Vector3((corner & 1) == 0 ? b.Min.X : b.Max.X, (corner & 2) == 0 ? b.Min.Y : b.Max.Y, (corner & 4) == 0 ? b.Min.Z : b.Max.Z);
                        var p = cam.WorldToScreenPoint(r.Owner.TransformPoint(local), w, h);
                        box = new ScreenBox(
                            MathF.Min(box.MinX, p.X),
                            MathF.Max(box.MaxX, p.X),
                            MathF.Max(box.MaxY, p.Y),
                            p.Y > h * 0.6f ? MathF.Min(box.LowLeftX, p.X) : box.LowLeftX,
                            p.X < w * 0.36f ? MathF.Min(box.TopLeftY, p.Y) : box.TopLeftY);
                    }
                }

                // Yielded lazily, so the caller checks one pose before the next is set. In all 2
                // sizes * 24 angles = 48 boxes.
                yield return (w, h, angle, box);
            }
        }
    }

    /// <summary>Pixels, Y down; LowLeftX is the leftmost point below 60 % of the height, TopLeftY the highest point over the left 36 %.</summary>
    private readonly record struct ScreenBox(float MinX, float MaxX, float MaxY, float LowLeftX, float TopLeftY);

    [Fact]
    public void The_hall_is_static_and_the_turning_parts_are_not()
    {
        var hall = _host.World.FindObject("Hall")!;
        var hallRenderers = new List<MeshRenderer>();
        hall.GetAllInDescendants(hallRenderers);
        // Assert.All passes on an empty list, so the count has to be checked first.
        Assert.True(hallRenderers.Count >= 5);
        Assert.All(hallRenderers, r => Assert.True(r.Owner.IsStatic, $"{r.Owner.Name} should be static"));

        var turning = new List<MeshRenderer>();
        _showroom!.TurntableObject.GetAllInDescendants(turning);
        Assert.All(turning, r => Assert.False(r.Owner.IsStatic, $"{r.Owner.Name} turns and must not be merged"));
    }

    [Fact]
    public void Replacing_the_bus_keeps_one_bus_on_the_turntable_in_the_new_paint()
    {
        // Kept before the replacement, so that the old root can still be examined afterwards.
        var old = _showroom!.Bus.Root;
        var bus = _showroom.ReplaceBus(2, new Rgba(0.2f, 0.4f, 0.9f));
        // Gives the old bus one step to be destroyed before the checks.
        _host.Step();
        Assert.True(old.IsDestroyed);
        Assert.Same(_showroom.TurntableObject, bus.Root.Parent);
        // Counts children by name, so an old bus left beside the new one fails here.
        Assert.Single(_showroom.TurntableObject.Children, c => c.Name == ShowroomBackdrop.BusName);
        Assert.Equal(new Rgba(0.2f, 0.4f, 0.9f), bus.BodyMaterial.Color);
        Assert.Equal(6, bus.Wheels.Count);
    }
}
