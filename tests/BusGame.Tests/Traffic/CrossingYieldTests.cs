using System.Numerics;
using BusGame.Game.Town;
using BusGame.Game.Traffic;

namespace BusGame.Tests.Traffic;

/// <summary>
/// Cars and walkers at a crossing without lights, where nothing but their own rules keeps them
/// apart: a car leaving the box halts short of the crossing while anybody is on it, in whichever
/// lane, and a walker never steps into the way of a car that could no longer stop.
/// </summary>
public sealed class CrossingYieldTests
{
    /// <summary>
    /// The walker is over the far lane first and reaches the car's lane as the car comes out of the
    /// box at cruising speed: the car must have halted before the crossing, not brake hard on it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(4f)]
    [InlineData(8f)]
    [InlineData(12f)]
    [InlineData(16f)]
    [InlineData(18f)]
    [InlineData(20f)]
    [InlineData(24f)]
    public void A_car_leaving_the_box_halts_short_of_a_crossing_with_a_walker_on_it(float carStart)
    {
        using var rig = new CrossroadRig(zone: false);
        var (walker, link) = rig.NorthWalker(fromWest: true);
        walker.TakeCrossing(link);
        while (!walker.OnCrossing)
        {
            rig.Run(1f / 60f);
        }

        // Well out of reach when the walker stepped off the kerb: it had all the room to stop.
        var car = rig.Car(rig.Northbound, carStart, rig.TurnFrom(rig.Northbound, TurnKind.Straight));
        var rect = link.Crosswalk.Rect;
        var closest = float.MaxValue;
        var onItTogether = false;
        var passed = false;
        for (var i = 0; i < 20 * 60; i++)
        {
            rig.Run(1f / 60f);
            closest = MathF.Min(closest, car.Footprint.DistanceTo(walker.Owner.Position));
            onItTogether |= walker.OnCrossing && Front(car).Z > rect.MinZ && car.Owner.Position.Z < rect.MaxZ + car.HalfLength;
            passed |= car.Owner.Position.Z > rect.MaxZ + car.HalfLength;
        }

        Assert.True(closest > 1f, $"the car came within {closest:0.00} m of the walker");
        Assert.False(onItTogether, "the car's front was over the crossing while the walker was on it");
        Assert.Same(link.To, walker.Path);
        Assert.True(passed, "the car did not go on once the crossing was clear");
    }

    /// <summary>
    /// Halfway over, something stands across the walker's way; it turns back over the lane it has
    /// already crossed, where a car is coming.
    /// </summary>
    [Theory]
    [InlineData(4f)]
    [InlineData(10f)]
    [InlineData(16f)]
    [InlineData(22f)]
    public void A_walker_turning_back_on_the_crossing_is_not_run_into(float carStart)
    {
        using var rig = new CrossroadRig(zone: false);
        var (walker, link) = rig.NorthWalker(fromWest: false);
        walker.TakeCrossing(link);
        while (!walker.OnCrossing || walker.Owner.Position.X > 0.5f)
        {
            rig.Run(1f / 60f);
        }

        // Standing across the southbound half of the crossing: the walker waits for it, then turns back.
        var z = link.Crosswalk.Rect.Center.Z;
        rig.Bus(new Vector3(-2.9f, 0f, z), Vector3.UnitZ);
        rig.Run(1.5f);
        var car = rig.Car(rig.Northbound, carStart, rig.TurnFrom(rig.Northbound, TurnKind.Straight));
        var closest = float.MaxValue;
        var passed = false;
        for (var i = 0; i < 16 * 60; i++)
        {
            rig.Run(1f / 60f);
            closest = MathF.Min(closest, car.Footprint.DistanceTo(walker.Owner.Position));
            passed |= car.Owner.Position.Z > link.Crosswalk.Rect.MaxZ + car.HalfLength;
        }

        Assert.True(closest > 0.6f, $"the car came within {closest:0.00} m of the walker");
        Assert.True(walker.WaitingAtKerb && walker.Owner.Position.X > link.Near.X, "the walker did not get back to the kerb it came from");
        Assert.True(passed, "the car did not go on once the crossing was clear");
    }

    /// <summary>
    /// A car halted short of the crossing for one walker goes next: people who come to the kerb
    /// meanwhile wait for it, so a stream of walkers cannot hold it for ever.
    /// </summary>
    [Fact]
    public void Walkers_coming_to_the_kerb_let_a_car_waiting_at_the_crossing_go_first()
    {
        using var rig = new CrossroadRig(zone: false);
        var (first, link) = rig.NorthWalker(fromWest: true, name: "First");
        first.TakeCrossing(link);
        while (!first.OnCrossing)
        {
            rig.Run(1f / 60f);
        }

        var car = rig.Car(rig.Northbound, 14f, rig.TurnFrom(rig.Northbound, TurnKind.Straight));
        var rect = link.Crosswalk.Rect;
        for (var i = 0; i < 10 * 60 && !(car.Speed < 0.05f && car.WaitingAt == link.Crosswalk); i++)
        {
            rig.Run(1f / 60f);
        }

        Assert.True(car.Speed < 0.05f && car.WaitingAt == link.Crosswalk, "the car never halted for the walker on the crossing");

        // Walkers from both kerbs arrive while the car waits.
        var (second, fromWest) = rig.NorthWalker(fromWest: true, name: "Second");
        var (third, fromEast) = rig.NorthWalker(fromWest: false, name: "Third");
        second.TakeCrossing(fromWest);
        third.TakeCrossing(fromEast);
        var stepped = false;
        var passed = false;
        var why = string.Empty;
        for (var i = 0; i < 25 * 60 && !passed; i++)
        {
            rig.Run(1f / 60f);

            // Its middle over the far edge: stepping out behind a car driving off is no danger.
            passed = car.Owner.Position.Z > rect.MaxZ;
            if (!stepped && !passed && (second.OnCrossing || third.OnCrossing))
            {
                stepped = true;
                why = $"t={i / 60f:0.00} car z={car.Owner.Position.Z:0.00} speed={car.Speed:0.00} waiting={car.WaitingAt != null} held={car.HeldBy} first={first.OnCrossing} second={second.OnCrossing} third={third.OnCrossing}";
            }
        }

        Assert.True(passed, "the car waiting at the crossing never got over it");
        Assert.False(stepped, "a walker stepped out in front of the car waiting for its turn: " + why);
        Assert.Same(link.To, first.Path);
    }

    /// <summary>
    /// At a signalled crossing the car that waited there for a straggler at its green and then got
    /// the red again waits for the signal, not for a turn of its own: people cross at their green.
    /// </summary>
    [Fact]
    public void At_a_signalled_crossing_a_car_held_by_the_red_does_not_keep_people_from_their_green()
    {
        using var rig = new CrossroadRig();
        rig.Lights(carGreen: false, peopleGreen: true);
        var (straggler, link) = rig.SouthWalker(fromWest: true, name: "Straggler");
        straggler.TakeCrossing(link);
        while (!straggler.OnCrossing)
        {
            rig.Run(1f / 60f);
        }

        // The cars' green comes while the straggler still walks over (a slow one, still at its own pace).
        var car = rig.Car(rig.Northbound, rig.Northbound.Length - 26f, rig.TurnFrom(rig.Northbound, TurnKind.Straight));
        rig.Lights(carGreen: true, peopleGreen: true);
        for (var i = 0; i < 8 * 60 && !(car.Speed < 0.05f && car.WaitingAt == link.Crosswalk); i++)
        {
            rig.Run(1f / 60f);
        }

        Assert.True(car.Speed < 0.05f && car.WaitingAt == link.Crosswalk, "the car never halted for the straggler");
        rig.Lights(carGreen: false, peopleGreen: false);
        var (next, nextLink) = rig.SouthWalker(fromWest: true, name: "Next");
        next.TakeCrossing(nextLink);
        rig.Run(4f);
        Assert.True(next.WaitingAtKerb);

        rig.Lights(carGreen: false, peopleGreen: true);
        rig.Run(2f);
        Assert.True(next.OnCrossing, "the walker at the kerb did not cross at its green");
        Assert.Equal(rig.Northbound, car.CurrentLane);
    }

    private static Vector3 Front(VehicleAgent v) => v.Owner.Position + (v.Footprint.Forward * v.HalfLength);
}
