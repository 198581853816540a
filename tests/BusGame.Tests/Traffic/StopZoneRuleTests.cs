using BusGame.Game.Traffic;

namespace BusGame.Tests.Traffic;

public sealed class StopZoneRuleTests
{
    [Theory]
    // may go, walkers
    [InlineData(true, true, false, false, 5f, ZoneAction.Stop)]
    [InlineData(true, true, false, false, 15f, ZoneAction.Slow)]
    // may go, no walkers, no caution
    [InlineData(true, false, false, false, 5f, ZoneAction.Go)]
    [InlineData(true, false, false, false, 15f, ZoneAction.Go)]
    // may go, no walkers, caution: slow far off unless inside
    [InlineData(true, false, true, false, 5f, ZoneAction.Go)]
    [InlineData(true, false, true, false, 15f, ZoneAction.Slow)]
    [InlineData(true, false, true, true, 15f, ZoneAction.Go)]
    // may not go, not inside
    [InlineData(false, false, false, false, 5f, ZoneAction.Stop)]
    [InlineData(false, true, true, false, 15f, ZoneAction.Slow)]
    // may not go, inside, no walkers
    [InlineData(false, false, false, true, 5f, ZoneAction.Go)]
    [InlineData(false, false, true, true, 15f, ZoneAction.Go)]
    // may not go, inside, walkers
    [InlineData(false, true, false, true, 5f, ZoneAction.Stop)]
    [InlineData(false, true, false, true, 15f, ZoneAction.Go)]
    // the stop distance itself counts as far
    [InlineData(false, false, false, false, 10f, ZoneAction.Slow)]
    public void The_table_of_a_vehicle_before_a_stop_zone(bool mayGo, bool walkers, bool flicker, bool inside, float distance, ZoneAction expected)
    {
        Assert.Equal(expected, StopZoneRule.Decide(mayGo, walkers, flicker, inside, distance, 10f));
    }
}
