/*
 * Checks the strollers around city blocks at two levels. The theory calls OnRing directly with a
 * fixed block and compares point and direction; the town test builds the whole city level, lets it
 * run, and inspects each figure against the block it reports. Figures and blocks share one index,
 * so Figure(i) and Block(i) describe the same stroller.
 */
using System.Numerics;
using BusGame.Content.Levels;
using BusGame.Engine.Physics;
using BusGame.Game.People;
using BusGame.Game.Platform;
using BusGame.Game.Town;
using BusGame.Tests.Levels;

namespace BusGame.Tests.People;

public sealed class SidewalkStrollerTests
{
    /// <summary>
    /// The ring lies 1.9 inside this rectangle, so its sides are 40 - 3.8 = 36.2 and 20 - 3.8 =
    /// 16.2, and a lap is 104.8. A distance of -1 therefore lands on the fourth side, 1 short of
    /// the starting corner, at z = 2.9.
    /// </summary>
    private static readonly RectXZ Block = new(0f, 0f, 40f, 20f);

    [Theory]
    // Along the ring, inset from the kerb: the four sides in turn, wrapping both ways.
    [InlineData(0f, 1.9f, 1.9f, 1f, 0f)]
    [InlineData(10f, 11.9f, 1.9f, 1f, 0f)]
    [InlineData(36.2f + 3f, 38.1f, 4.9f, 0f, 1f)]
    [InlineData(36.2f + 16.2f + 6.2f, 31.9f, 18.1f, -1f, 0f)]
    [InlineData(36.2f + 16.2f + 36.2f + 1f, 1.9f, 17.1f, 0f, -1f)]
    [InlineData(104.8f + 10f, 11.9f, 1.9f, 1f, 0f)]
    [InlineData(-1f, 1.9f, 2.9f, 0f, -1f)]
    public void The_walking_ring_runs_round_the_block_inside_the_kerb(float along, float x, float z, float dx, float dz)
    {
        var (point, direction) = SidewalkStrollers.OnRing(Block, along);

        Assert.Equal(x, point.X, 3);
        Assert.Equal(z, point.Z, 3);
        Assert.Equal(new Vector3(dx, 0f, dz), direction);
    }

    [Fact]
    public void In_the_town_people_walk_the_sidewalks_near_the_bus_and_touch_nothing()
    {
        using var play = LevelPlay.Start(0, autopilot: false, build: CityLevelScene.Build);
        play.Host.StepSeconds(2f);
        var strollers = play.World.FindFirst<SidewalkStrollers>()!;
        var bus = play.World.FindWithTag(Tags.Player)!;
        Assert.Equal(CityLevelScene.StrollerCount, strollers.StrollerCount);

        var before = new Vector3[strollers.StrollerCount];
        for (var i = 0; i < strollers.StrollerCount; i++)
        {
            var figure = strollers.Figure(i);
            var block = strollers.Block(i);
            var p = figure.Position;

            // On the sidewalk ring: inside the kerb, outside the lot, at kerb height.
            Assert.True(block.Rect.Contains(p) && !block.Lot.Contains(p), $"stroller {i} at {p} is off the sidewalk of {block}");
            Assert.Equal(CityDimensions.KerbHeight, p.Y, 3);
            Assert.True(block.Use is BlockUse.Buildings or BlockUse.Park, $"stroller {i} walks round a {block.Use}");
            // Height is dropped from both positions so that only ground distance counts.
            Assert.True(Vector3.Distance(p with { Y = 0f }, bus.Position with { Y = 0f }) < SidewalkStrollers.FarDistance, $"stroller {i} is far from the bus");
            var colliders = new List<Collider>();
            // Inactive children are searched too, so a disabled collider also fails the test.
            figure.GetAllInDescendants(colliders, includeInactive: true);
            Assert.Empty(colliders);
            before[i] = p;
        }

        play.Host.StepSeconds(1f);

        for (var i = 0; i < strollers.StrollerCount; i++)
        {
            // A second at walking pace; round a corner the straight gap is shorter.
            var walked = Vector3.Distance(before[i], strollers.Figure(i).Position);
            // Someone turning a corner halfway through 1 m covers 0.5 m on each side, a straight
            // gap of about 0.71 m, hence the low bound.
            Assert.InRange(walked, 0.7f, 1.55f);
        }
    }
}
