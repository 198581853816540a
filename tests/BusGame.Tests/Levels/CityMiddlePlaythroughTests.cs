/*
 * Plays levels 4 to 7 through CityLevelRun, each with its own fixed seed for a repeatable drive.
 */
namespace BusGame.Tests.Levels;

public sealed class CityMiddlePlaythroughTests
{
    [Theory]
    [InlineData(4, 13)]
    [InlineData(5, 17)]
    [InlineData(6, 19)]
    [InlineData(7, 23)]
    public void The_autopilot_wins_a_middle_level_in_the_town_and_the_store_holds_the_result(int level, int seed) =>
        CityLevelRun.WinsFromFreshStore(level, seed);
}
