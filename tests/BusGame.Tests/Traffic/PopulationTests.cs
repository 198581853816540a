/*
 * Runs the whole town and checks how the PopulationManager keeps it filled: the numbers round the
 * bus, the room a new vehicle gets, and the replacement of a walker who was run down. Each test
 * starts the level without autopilot and steps one second, so that the population is there before
 * it is looked up. Two of them then carry the bus across the town by setting its position, with
 * its body made immovable first, and watch the traffic form round it again.
 */
using System.Numerics;
using BusGame.Content.Levels;
using BusGame.Engine.Physics;
using BusGame.Game.Platform;
using BusGame.Game.Traffic;
using BusGame.Tests.Levels;

namespace BusGame.Tests.Traffic;

public sealed class PopulationTests
{
    [Fact]
    public void The_population_stays_round_the_bus_and_follows_it_to_the_other_end_of_town()
    {
        using var play = LevelPlay.Start(0, autopilot: false, build: CityLevelScene.BuildWithTraffic);
        play.Host.StepSeconds(1f);
        var population = play.World.FindFirst<PopulationManager>()!;
        Assert.Equal(CityLevelScene.CarCount, population.ActiveCars);
        Assert.Equal(CityLevelScene.CyclistCount, population.ActiveCyclists);
        Assert.Equal(CityLevelScene.PeopleCount, population.ActivePeople);

        // Carried across the town: those left far behind go, new ones come in near it but out of sight.
        var bus = play.World.FindWithTag(Tags.Player)!;
        bus.Get<PhysicsBody>()!.IsImmovable = true;
        var far = population.Layout!.TownArea;
        // The aim is 40 m inside one corner of the town. If the bus is already within 250 m of
        // that, the opposite corner is taken, so that the move is a long one.
        var target = new Vector3(far.MinX + 40f, bus.Position.Y, far.MinZ + 40f);
        if (Vector3.Distance(target, bus.Position) < 250f)
        {
            target = new Vector3(far.MaxX - 40f, bus.Position.Y, far.MaxZ - 40f);
        }

        bus.Position = target;
        play.Host.StepSeconds(40f);

        // One that just drove out of range is replaced within moments, not at once.
        for (var i = 0; i < 50 && population.ActiveCars < CityLevelScene.CarCount; i++)
        {
            // Waits at most 50 times 0.1 s, so 5 s, for the number of cars to be made up.
            play.Host.StepSeconds(0.1f);
        }

        Assert.Equal(CityLevelScene.CarCount, population.ActiveCars);
        Assert.Equal(CityLevelScene.PeopleCount, population.ActivePeople);
        foreach (var v in population.Traffic!.Vehicles)
        {
            // Heights are left out, and 10 m are allowed beyond the despawn distance for a vehicle
            // that has only just gone out of range.
            var d = Vector3.Distance(v.Owner.Position with { Y = 0f }, target with { Y = 0f });
            Assert.True(d < population.DespawnDistance + 10f, $"{v.Name} is {d} m from the bus");
        }
    }

    [Fact]
    public void A_vehicle_put_in_while_the_town_runs_has_room_to_halt_short_of_the_crossing_ahead()
    {
        using var play = LevelPlay.Start(0, autopilot: false, build: CityLevelScene.BuildWithTraffic);
        play.Host.StepSeconds(1f);
        var population = play.World.FindFirst<PopulationManager>()!;
        var bus = play.World.FindWithTag(Tags.Player)!;
        bus.Get<PhysicsBody>()!.IsImmovable = true;
        var far = population.Layout!.TownArea;
        bus.Position = new Vector3(far.MaxX - 40f, bus.Position.Y, far.MaxZ - 40f);

        // Carried across the town, the bus has the traffic come in round it anew.
        var cars = population.Traffic!.Vehicles.ToList();
        // Starts with the vehicles present before the traffic reacts to the move, so that only
        // newcomers are measured.
        var seen = new HashSet<VehicleAgent>(cars);
        var spawned = 0;
        for (var i = 0; i < 40 * 60; i++)
        {
            play.Host.Step();
            foreach (var v in population.Traffic.Vehicles)
            {
                // Add is true only the first time, so a newcomer is measured once, in the first
                // frame it is seen, before it has had time to brake much.
                if (seen.Add(v) && v.CurrentLane is { } lane)
                {
                    spawned++;
                    // Along is the vehicle's middle, so half its length is taken off to measure
                    // from its front.
                    var left = lane.Length - v.Along - v.HalfLength;
                    // Braking distance is v²/2b plus the setback: at 10 m/s and a braking of 5
                    // m/s² that is 10 m plus StopSetback.
                    var halting = (v.Speed * v.Speed / (2f * v.Braking)) + VehicleAgent.StopSetback;
                    Assert.True(left > halting, $"{v.Owner.Name} came in {left:0.0} m short of the stop line at {v.Speed:0.0} m/s");
                }
            }

            // Inactive vehicles are forgotten, so that one which is put in again later counts as a
            // newcomer.
            seen.RemoveWhere(v => !v.IsActiveAndEnabled);
        }

        // Without enough arrivals the check in the loop would pass having measured little or
        // nothing.
        Assert.True(spawned > 10, $"only {spawned} vehicles came in");
    }

    [Fact]
    public void A_walker_hit_by_a_car_falls_as_a_jointed_rag_doll_is_removed_after_its_delay_and_replaced_on_its_lane()
    {
        using var play = LevelPlay.Start(0, autopilot: false, build: CityLevelScene.BuildWithTraffic);
        play.Host.StepSeconds(1f);
        var population = play.World.FindFirst<PopulationManager>()!;
        var walker = population.Traffic!.People[0];
        var stats = walker.Owner.Get<NPCStats>()!;
        // Path and lane are noted before the hit, as they are needed to look for the replacement
        // after the walker is gone.
        var path = walker.Path!;
        var lane = walker.LaneIndex;
        Assert.False(stats.hit);
        Assert.Equal(6, stats.ragdollElements.Count);
        Assert.Contains(stats.rigbody!, stats.ragdollElements);

        // A vehicle's collider (tag "Car") runs into the walker.
        var car = play.World.ActiveScene!.CreateObject("Hitter", walker.Owner.Position + new Vector3(0f, 0.8f, 3f));
        car.Tag = Tags.Car;
        car.Add(new PhysicsBody { Kind = BodyKind.Kinematic });
        car.Add(new BoxCollider { Size = new Vector3(1.8f, 1.4f, 4.4f) });
        play.Host.Step();
        // The hitter spends one frame 3 m away and is then set onto the walker, so the contact
        // begins while the simulation is running.
        car.Position = walker.Owner.Position + new Vector3(0f, 0.8f, 0f);
        play.Host.StepSeconds(0.5f);

        Assert.True(stats.hit);
        Assert.False(walker.Enabled);
        Assert.Equal(1, population.Traffic.Knockdowns);
        foreach (var body in stats.ragdollElements)
        {
            // A part that is already destroyed is accepted; any other must be enabled and dynamic,
            // so that physics moves it.
            Assert.True(body.IsDestroyed || (body.Enabled && body.Kind == BodyKind.Dynamic), $"{body.Name} is not in the simulation");
        }

        Assert.All(stats.joints, j => Assert.True(j.IsJoined));

        // The body lies there until its delay is up, then goes, and its lane's spawn point sends another.
        play.Host.StepSeconds(PedestrianBuilderDelay - 1f);
        // Half a second had passed since the hit, so this looks about 0.5 s before the lying time
        // is up; the 3 s that follow go well past it.
        Assert.False(walker.Owner.IsDestroyed);
        play.Host.StepSeconds(3f);
        Assert.True(walker.Owner.IsDestroyed);
        // No request left open at the spawn point means that the one for this walker has been
        // served.
        Assert.Equal(0, path.SpawnPoints[lane].Requests);
        Assert.Equal(CityLevelScene.PeopleCount, population.ActivePeople);
        var replaced = false;
        foreach (var p in population.Traffic.People)
        {
            replaced |= p.Path == path && p.LaneIndex == lane && p.StillFor < 3f;
        }

        Assert.True(replaced, "no walker came in on the fallen one's lane");
    }

    /// <summary>
    /// Taken from the builder, so that the waits in the test follow its lying time if that changes.
    /// </summary>
    private const float PedestrianBuilderDelay = BusGame.Content.Traffic.PedestrianBuilder.LyingTime;
}
