using System.Globalization;
using BusGame.Content.Data;
using BusGame.Content.Levels;
using BusGame.Engine.Ui;
using BusGame.Game.Level;
using BusGame.Game.Route;
using BusGame.Game.State;

namespace BusGame.Tests.Levels;

/// <summary>
/// A whole level in the real town from a fresh store, the autopilot at the wheel: it must board,
/// drop off and park, and the store and finish panel must then hold the result.
/// </summary>
internal static class CityLevelRun
{
    /// <summary>Game seconds a level may take: the longest level's drive with room to spare, still under any time limit's clock.</summary>
    public const float MaxSeconds = 300f;

    public static void WinsFromFreshStore(int level, int seed, int controlType = 0, Action<BusGame.Engine.Core.Scene>? build = null, float maxSeconds = MaxSeconds)
    {
        // A fresh store, but for this level being the furthest one unlocked, as after winning all before it.
        void Prepare(BusGame.Engine.Core.GameWorld w)
        {
            w.Store.SetInt(StoreKeys.TruckLevelNum, level);
            if (controlType != 0)
            {
                w.Store.SetInt(StoreKeys.ControlType, controlType);
            }
        }

        using var play = LevelPlay.Start(level, autopilot: true, build: build ?? CityLevelScene.Build, store: Prepare, seed: seed);
        var stages = new List<RouteStage>();
        var ok = play.PlayUntilDecided(stages, maxSeconds);

        Assert.True(ok, $"level {level} (seed {seed}) was not decided; stages {string.Join(", ", stages)}");
        play.Host.Step();
        stages.Add(play.Guide.Stage);
        var outcome = play.Outcome;
        Assert.True(outcome.Outcome == LevelOutcome.Won, $"level {level} (seed {seed}): {outcome.Summary}");
        Assert.Equal(new[] { RouteStage.AwaitStop, RouteStage.Stop, RouteStage.AwaitDestination, RouteStage.Destination, RouteStage.Park, RouteStage.Done }, stages);

        // A clean drive: no cone or car touched, so full marks.
        var store = play.Host.Store;
        Assert.Equal(0, outcome.Collisions);
        var reward = GameData.Shipped.Levels.Get(level)!.Reward;
        Assert.Equal(reward, store.GetInt(StoreKeys.Coins));
        Assert.Equal(reward, store.GetInt(StoreKeys.LevelXP));
        Assert.Equal(3, store.GetInt(StoreKeys.Star(level)));
        Assert.Equal(1, store.GetInt(StoreKeys.TotalPassed));
        Assert.Equal(0, store.GetInt(StoreKeys.TotalCollisions));
        Assert.Equal(0, store.GetInt(StoreKeys.TotalFailed));

        // The best time is what was left on a timed level's clock, and the untimed mark otherwise.
        var definition = GameData.Shipped.Levels.Get(level)!;
        var minutes = store.GetFloat(StoreKeys.TruckMinutes(level));
        var seconds = store.GetFloat(StoreKeys.TruckSeconds(level));
        if (definition.TimeLimit)
        {
            var left = (minutes * 60f) + seconds;
            var expected = (definition.Minutes * 60f) + 59f - play.World.Clock.Time - (definition.Minutes - minutes);
            Assert.InRange(left, expected - 0.2f, expected + 0.2f);
            Assert.True(left > 0f, $"level {level} was won with no time left");
        }
        else
        {
            Assert.Equal(0f, minutes);
            Assert.Equal(59f, seconds);
        }

        var finish = play.World.FindObject("FinishMenu")!;
        Assert.True(finish.ActiveSelf);
        // Without a time limit the cards show the drive: this first win is also the best.
        var bestShown = definition.TimeLimit ? BusGame.Game.Level.LevelTimeText.Format(minutes, seconds) : outcome.ClockText;
        Assert.Equal(bestShown, finish.FindDescendant("Best")!.FindChild("Value")!.Get<UiText>()!.Text);
        Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"level {level}: won stars=3 coins=+{reward} collisions=0 time={outcome.ClockText}"), outcome.Summary);

        // The win unlocks the next level.
        Assert.Equal(level + 1, store.GetInt(StoreKeys.TruckLevelNum));
        Assert.Equal(1, store.GetInt(StoreKeys.PassedLevels));
    }
}
