namespace BusGame.Tests.Levels;

// The twelve levels in three classes, so the test runner drives them side by side.
public sealed class CityPlaythroughTests
{
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 5)]
    [InlineData(2, 7)]
    [InlineData(3, 11)]
    public void The_autopilot_wins_an_early_level_in_the_town_and_the_store_holds_the_result(int level, int seed) =>
        CityLevelRun.WinsFromFreshStore(level, seed);

    // The arrow layout steers through the keys' own easing, not the hidden wheel.
    [Theory]
    [InlineData(0, 3)]
    [InlineData(0, 7)]
    public void The_autopilot_wins_the_first_level_in_the_arrow_layout(int level, int seed) =>
        CityLevelRun.WinsFromFreshStore(level, seed, controlType: 1);
}
