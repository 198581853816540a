/*
 * Plays levels 8 to 11 through CityLevelRun, each with its own fixed seed for a repeatable drive.
 */
namespace BusGame.Tests.Levels;

public sealed class CityLatePlaythroughTests
{
    [Theory]
    [InlineData(8, 29)]
    [InlineData(9, 31)]
    [InlineData(10, 37)]
    [InlineData(11, 41)]
    public void The_autopilot_wins_a_late_level_in_the_town_and_the_store_holds_the_result(int level, int seed) =>
        CityLevelRun.WinsFromFreshStore(level, seed);
}
