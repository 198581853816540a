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
    private ShowroomBackdrop? _showroom;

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
        var cam = _showroom!.Camera;
        Assert.Same(cam.Owner, _host.World.FindObject(ShowroomBackdrop.CameraName));
        var table = _showroom.TurntableObject;
        table.Get<Turntable>()!.Enabled = false;
        var renderers = new List<MeshRenderer>();
        _showroom.Bus.Root.GetAllInDescendants(renderers);
        foreach (var (w, h) in new[] { (1280, 720), (1920, 1080) })
        {
            for (var angle = 0f; angle < 360f; angle += 15f)
            {
                table.LocalEulerAngles = new Vector3(0f, angle, 0f);
                float minX = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue, lowLeftX = float.MaxValue;
                foreach (var r in renderers)
                {
                    var b = r.Mesh!.Bounds;
                    for (var corner = 0; corner < 8; corner++)
                    {
                        var local = new Vector3((corner & 1) == 0 ? b.Min.X : b.Max.X, (corner & 2) == 0 ? b.Min.Y : b.Max.Y, (corner & 4) == 0 ? b.Min.Z : b.Max.Z);
                        var p = cam.WorldToScreenPoint(r.Owner.TransformPoint(local), w, h);
                        minX = MathF.Min(minX, p.X);
                        maxX = MathF.Max(maxX, p.X);
                        maxY = MathF.Max(maxY, p.Y);
                        if (p.Y > h * 0.6f)
                        {
                            lowLeftX = MathF.Min(lowLeftX, p.X);
                        }
                    }
                }

                Assert.True(maxX < w * 0.75f, $"at {angle} degrees the bus reaches x = {maxX / w:P0}");
                Assert.True(minX > w * 0.05f, $"at {angle} degrees the bus is cut off at the left ({minX / w:P0})");
                Assert.True(maxY < h * 0.75f, $"at {angle} degrees the bus reaches y = {maxY / h:P0}");
                Assert.True(lowLeftX > w * 0.3f, $"at {angle} degrees the bus is in the lower-left quarter (x = {lowLeftX / w:P0})");
            }
        }
    }

    [Fact]
    public void The_hall_is_static_and_the_turning_parts_are_not()
    {
        var hall = _host.World.FindObject("Hall")!;
        var hallRenderers = new List<MeshRenderer>();
        hall.GetAllInDescendants(hallRenderers);
        Assert.True(hallRenderers.Count >= 5);
        Assert.All(hallRenderers, r => Assert.True(r.Owner.IsStatic, $"{r.Owner.Name} should be static"));

        var turning = new List<MeshRenderer>();
        _showroom!.TurntableObject.GetAllInDescendants(turning);
        Assert.All(turning, r => Assert.False(r.Owner.IsStatic, $"{r.Owner.Name} turns and must not be merged"));
    }

    [Fact]
    public void Replacing_the_bus_keeps_one_bus_on_the_turntable_in_the_new_paint()
    {
        var old = _showroom!.Bus.Root;
        var bus = _showroom.ReplaceBus(2, new Rgba(0.2f, 0.4f, 0.9f));
        _host.Step();
        Assert.True(old.IsDestroyed);
        Assert.Same(_showroom.TurntableObject, bus.Root.Parent);
        Assert.Single(_showroom.TurntableObject.Children, c => c.Name == ShowroomBackdrop.BusName);
        Assert.Equal(new Rgba(0.2f, 0.4f, 0.9f), bus.BodyMaterial.Color);
        Assert.Equal(6, bus.Wheels.Count);
    }
}
