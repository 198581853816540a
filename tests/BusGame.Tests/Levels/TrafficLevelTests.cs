using BusGame.Content.Levels;

namespace BusGame.Tests.Levels;

/// <summary>
/// Whole levels among the town's cars, cyclists and crossing people: the autopilot still boards,
/// drops off and parks with full marks and not a touch. The sweep over every level and several
/// seeds is tools/traffic-levels.sh; these are the runs the suite can afford.
/// </summary>
public sealed class TrafficLevelTests
{
    /// <summary>Game seconds a level among traffic may take: the reds and the queues add minutes.</summary>
    private const float MaxSeconds = 600f;

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    public void The_autopilot_wins_among_traffic_with_three_stars_and_no_collision(int level) =>
        CityLevelRun.WinsFromFreshStore(level, seed: 7, build: CityLevelScene.BuildWithTraffic, maxSeconds: MaxSeconds);
}
