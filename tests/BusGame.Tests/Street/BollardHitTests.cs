using System.Numerics;
using BusGame.Content.City;
using BusGame.Content.Levels;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Game.Driving;
using BusGame.Game.Props;
using BusGame.Kits.Vehicles;
using BusGame.Tests.Levels;

namespace BusGame.Tests.Street;

/// <summary>The bus driven at a bollard of the town across the kerb.</summary>
[Collection(PropCollection.Name)]
public sealed class BollardHitTests
{
    [Theory]
    [InlineData(12f, true)]
    [InlineData(1.5f, false)]
    public void A_bollard_falls_to_a_fast_bus_and_stops_a_creeping_one(float speed, bool breaks)
    {
        using var play = LevelPlay.Start(0, autopilot: false, build: CityLevelScene.Build);
        play.Host.Step(2);
        play.World.FindFirst<InputSystem>()!.Enabled = false;
        var bus = play.World.FindWithTag(Game.Platform.Tags.Player)!;
        var prop = AimAtBollard(play.World, bus, 0f);

        // The props' triggers wake as the bus comes near; then the run at it.
        play.Host.Step(PropsNearBus.FramesBetweenChecks + 2);
        AimAtBollard(play.World, bus, speed);
        var controller = bus.Get<VehicleController>()!;
        controller.ThrottleInput = speed > 5f ? 0.6f : 0.05f;
        play.Host.StepSeconds(4f);
        Assert.Equal(breaks, prop.Broken);

        // The pieces lie about the street after a break; a bollard the bus only leaned on stands where it stood.
        var post = prop.Owner.FindChild("Post")!;
        Assert.Equal(breaks, Vector3.Distance(post.Position, prop.Owner.TransformPoint(new Vector3(0f, 0.45f, 0f))) > 0.3f);

        // Street furniture is not one of the level's obstacles: knocking it over costs no collision.
        Assert.Equal(0, play.Manager!.CollisionCount);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    public void A_good_drive_leaves_the_street_furniture_standing(int level)
    {
        // Its corners swing wide and its stops draw up at the kerb, past props on the sidewalks.
        using var play = LevelPlay.Start(level, autopilot: true, build: CityLevelScene.Build);
        Assert.True(play.PlayUntilDecided());
        foreach (var prop in play.World.FindObject("StreetProps")!.Children)
        {
            Assert.False(prop.Get<CollisionDestroy>()!.Broken, $"{prop.Name} at {prop.Position} was knocked over");
        }
    }

    /// <summary>
    /// Puts the bus on the lane beside a bollard with a clear run at it (no lamp post, tree or parked
    /// car between), heading for it at that speed.
    /// </summary>
    public static CollisionDestroy AimAtBollard(GameWorld world, SceneObject bus, float speed)
    {
        var layout = world.FindFirst<CityMap>()!.Layout;
        var body = bus.Get<PhysicsBody>()!;
        foreach (var c in world.FindObject("StreetProps")!.Children)
        {
            if (c.Name != "Bollard")
            {
                continue;
            }

            var lane = layout.NearestLanePoint(c.Position);
            foreach (var back in new[] { 8f, 10f, 13f })
            {
                var from = lane.Position - (lane.Direction * back);
                var aim = c.Position - from;
                aim.Y = 0f;
                var length = aim.Length();
                aim /= length;
                var side = Vector3.Cross(Vector3.UnitY, aim);
                var clear = true;
                foreach (var k in new[] { -1.4f, 0f, 1.4f })
                {
                    var origin = from + (side * k) + new Vector3(0f, 0.9f, 0f);
                    clear &= !world.PhysicsWorld.Raycast(origin, aim, length - 0.6f, out _, hit => hit.AttachedBody != body && hit.Owner.Parent != c && hit.Owner != c);
                }

                if (!clear)
                {
                    continue;
                }

                bus.Position = from + new Vector3(0f, 0.05f, 0f);
                bus.Rotation = SceneObject.LookRotation(aim, Vector3.UnitY);
                body.WakeUp();
                body.Velocity = aim * speed;
                body.AngularVelocity = Vector3.Zero;
                return c.Get<CollisionDestroy>()!;
            }
        }

        throw new InvalidOperationException("No bollard of the town has a clear run from the road.");
    }
}
