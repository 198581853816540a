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

    private static Vector3 Front(VehicleAgent v) => v.Owner.Position + (v.Footprint.Forward * v.HalfLength);
}
