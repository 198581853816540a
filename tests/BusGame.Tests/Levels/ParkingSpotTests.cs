using System.Numerics;
using BusGame.Content.Hosting;
using BusGame.Content.Levels;
using BusGame.Content.Models;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Game.Level;
using BusGame.Game.Platform;

namespace BusGame.Tests.Levels;

public sealed class ParkingSpotTests
{
    /// <summary>
    /// Each bus model stands still in a bay built for it, off the bay's middle by a share of the
    /// bay's tolerance along and across it, or turned round; the six presence flags must all be on
    /// exactly when it stands within the tolerances facing the right way.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 0f, false, true)]
    [InlineData(0, 0.85f, 0f, false, true)]
    [InlineData(0, -0.85f, 0f, false, true)]
    [InlineData(0, 1.2f, 0f, false, false)]
    [InlineData(0, -1.2f, 0f, false, false)]
    [InlineData(0, 0f, 0.8f, false, true)]
    [InlineData(0, 0f, -1.3f, false, false)]
    [InlineData(0, 0f, 1.3f, false, false)]
    [InlineData(0, 0f, 0f, true, false)]
    [InlineData(1, 0.85f, 0.7f, false, true)]
    [InlineData(1, 1.25f, 0f, false, false)]
    [InlineData(2, -0.85f, -0.7f, false, true)]
    [InlineData(2, 0f, 1.25f, false, false)]
    public void The_bay_counts_the_bus_as_parked_only_within_its_tolerances(int model, float along, float across, bool turnedRound, bool parked)
    {
        var dims = BusModelBuilder.DimensionsFor(model);
        var layout = new ParkingLayout { BusLength = dims.Length, BusWidth = dims.Width, LengthTolerance = 1.1f, SideTolerance = 0.5f, KerbHeight = 0f };
        ParkingManager manager = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            var ground = s.CreateObject("Ground", new Vector3(0f, -0.5f, 0f));
            ground.Add(new BoxCollider { Size = new Vector3(200f, 1f, 200f) });
            var managerObject = s.CreateObject("Manager");
            managerObject.Tag = Tags.Manager;
            manager = managerObject.Add(new ParkingManager());

            // A bay turned off the axes, so the test does not lean on axis-aligned boxes.
            var spot = ParkingSpotBuilder.Build(s, s.CreateObject("Level"), layout, 3);
            var yaw = MathX.Euler(0f, 30f, 0f);
            spot.Root.Position = new Vector3(10f, 0f, -4f);
            spot.Root.Rotation = yaw;

            var bus = BusTemplates.Build(model, null);
            var offset = (spot.Root.Forward * (along * layout.LengthTolerance)) + (spot.Root.Right * (across * layout.SideTolerance));
            bus.LocalPosition = spot.Root.Position + offset;
            bus.LocalRotation = turnedRound ? yaw * MathX.Euler(0f, 180f, 0f) : yaw;
            bus.Get<PhysicsBody>()!.IsImmovable = true;
            s.Add(bus);
        });

        host.StepSeconds(0.5f);
        var all = manager.t0 && manager.t1 && manager.t2 && manager.t3 && manager.tFront && manager.tBack;
        Assert.Equal(parked, all);
        Assert.Equal(parked, manager.isFinish);
    }
}
