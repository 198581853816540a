/*
 * Checks where pedestrians of the traffic simulation may be and how fast they move. The theory
 * tests the ring geometry of WalkPath alone; the town test builds the level with traffic, takes
 * the people from the population manager, and compares each position with the sidewalk network and
 * the crossings linked to that walker's path. Positions are saved first and measured again one
 * second later.
 */
using System.Numerics;
using BusGame.Content.Levels;
using BusGame.Game.Platform;
using BusGame.Game.Town;
using BusGame.Game.Traffic;
using BusGame.Tests.Levels;

namespace BusGame.Tests.People;

public sealed class SidewalkWalkerTests
{
    /// <summary>
    /// Side lengths on the inset ring are 36.2 and 16.2. A distance of 89.6 uses up three sides and
    /// 1 more, so it lies on the fourth side at z = 18.1 - 1 = 17.1, heading towards -Z.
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
        var (point, direction) = WalkPath.OnRing(Block, along);

        Assert.Equal(x, point.X, 3);
        Assert.Equal(z, point.Z, 3);
        Assert.Equal(new Vector3(dx, 0f, dz), direction);
    }

    [Fact]
    public void In_the_town_people_walk_the_sidewalks_and_crossings_near_the_bus_at_walking_pace()
    {
        using var play = LevelPlay.Start(0, autopilot: false, build: CityLevelScene.BuildWithTraffic);
        play.Host.StepSeconds(2f);
        var population = play.World.FindFirst<PopulationManager>()!;
        var bus = play.World.FindWithTag(Tags.Player)!;
        var people = population.Traffic!.People;
        Assert.Equal(CityLevelScene.PeopleCount, people.Count);

        var before = new Vector3[people.Count];
        for (var i = 0; i < people.Count; i++)
        {
            var p = people[i].Owner.Position;

            // On a sidewalk (inside a walkable block's kerb, outside its lot) or on a zebra crossing.
            var block = FindBlock(population.Sidewalks!, p);
            var onCrossing = false;
            foreach (var link in people[i].Path!.Links)
            {
                // The crossing is widened by 1.5 so a walker just stepping on or off it still
                // counts.
                onCrossing |= link.Crosswalk.Rect.Inflate(1.5f).Contains(p);
            }

            // The block is null for someone out on the road, and then a crossing has to account
            // for the position.
            Assert.True(onCrossing || (block != null && !block.Lot.Contains(p)), $"walker {i} at {p} is neither on a sidewalk nor at a crossing");
            Assert.Equal(CityDimensions.KerbHeight, p.Y, 3);
            Assert.True(Vector3.Distance(p with { Y = 0f }, bus.Position with { Y = 0f }) < population.DespawnDistance, $"walker {i} is far from the bus");
            before[i] = p;
        }

        play.Host.StepSeconds(1f);

        for (var i = 0; i < people.Count; i++)
        {
            // A second at walking pace (or standing at a kerb, or running over a crossing at red).
            var walked = Vector3.Distance(before[i], people[i].Owner.Position);
            // Zero is allowed because a walker may wait at the kerb for the whole second; the 0.1
            // is slack above running speed.
            Assert.InRange(walked, 0f, PedestrianAgent.RunSpeed + 0.1f);
        }
    }

    /// <summary>
    /// Returns the first block whose outer rectangle holds the point, lot included, so callers must
    /// rule out the lot themselves. Null means the point is in no walkable block.
    /// </summary>
    private static CityBlock? FindBlock(SidewalkNetwork walks, Vector3 p)
    {
        foreach (var path in walks.Paths)
        {
            if (path.Block.Rect.Contains(p))
            {
                return path.Block;
            }
        }

        return null;
    }
}
