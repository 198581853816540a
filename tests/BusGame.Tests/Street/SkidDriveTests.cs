/*
 * Puts the player's bus on the town's longest lane, drives it straight and then throws it into a
 * hand-brake turn, reading the skid mark pool after each phase. The straight phase has to come
 * first, since PiecesLaid only proves the absence of marks while it is still zero.
 */
using System.Numerics;
using BusGame.Content.City;
using BusGame.Content.Levels;
using BusGame.Engine.Physics;
using BusGame.Game.Driving;
using BusGame.Kits.Vehicles;
using BusGame.Tests.Levels;

namespace BusGame.Tests.Street;

/// <summary>The bus thrown into a hand-brake turn on a long street of the town.</summary>
public sealed class SkidDriveTests
{
    [Fact]
    public void A_hand_brake_turn_at_speed_lays_marks_on_the_road_and_none_while_driving_straight()
    {
        using var play = LevelPlay.Start(0, autopilot: false, build: CityLevelScene.Build);
        play.Host.Step(2);
        // With the input system running, the throttle, steering and hand brake set below could be
        // overwritten.
        play.World.FindFirst<InputSystem>()!.Enabled = false;
        var bus = play.World.FindWithTag(Game.Platform.Tags.Player)!;
        var controller = bus.Get<VehicleController>()!;
        var body = bus.Get<PhysicsBody>()!;
        var layout = play.World.FindFirst<CityMap>()!.Layout;
        var lane = layout.Lanes[0];
        // The longest lane leaves room for 1.5 s at about 14 per second, some 21 units, before the
        // turn begins.
        foreach (var l in layout.Lanes)
        {
            lane = l.Length > lane.Length ? l : lane;
        }

        bus.Position = lane.PointAt(8f) + new Vector3(0f, 0.05f, 0f);
        bus.Rotation = lane.Rotation;
        body.Velocity = lane.Direction * 14f;
        controller.ThrottleInput = 1f;
        play.Host.StepSeconds(1.5f);
        var pool = play.World.FindFirst<SkidMarkPool>()!;
        Assert.Equal(0, pool.PiecesLaid);

        controller.ThrottleInput = 0f;
        controller.SteerInput = 0.7f;
        controller.HandBrake = true;
        play.Host.StepSeconds(2.5f);
        Assert.True(pool.PiecesLaid > 10, $"{pool.PiecesLaid} pieces");
        var v = pool.Mesh!.Vertices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        // Each piece has four vertices. Their bounding box shows that the marks stretch over more
        // than 4 units and lie close to the road surface instead of piling up in one place.
        for (var i = 0; i < pool.PiecesLaid * 4; i++)
        {
            min = Vector3.Min(min, v[i]);
            max = Vector3.Max(max, v[i]);
        }

        Assert.True(Vector3.Distance(min, max) > 4f, $"marks from {min} to {max}, bus at {bus.Position}");
        Assert.InRange(min.Y, 0f, 0.25f);
    }
}
