using System.Globalization;
using BusGame.Content.Data;
using BusGame.Engine.Ui;
using BusGame.Game.Level;
using BusGame.Game.Platform;
using BusGame.Game.Route;
using BusGame.Game.State;

namespace BusGame.Tests.Levels;

public sealed class LevelPlaythroughTests
{
    public static TheoryData<int> AllLevels()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < GameData.Shipped.Levels.Count; i++)
        {
            data.Add(i);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_autopilot_boards_drops_off_parks_and_the_store_holds_the_result(int level)
    {
        using var play = LevelPlay.Start(level, autopilot: true);
        var stages = new List<RouteStage>();
        var ok = play.PlayUntilDecided(stages, 360f);

        Assert.True(ok, $"level {level} was not decided; stages {string.Join(", ", stages)}");

        // The guide notices the decided level in the frame after.
        play.Host.Step();
        stages.Add(play.Guide.Stage);
        var outcome = play.Outcome;
        Assert.Equal(LevelOutcome.Won, outcome.Outcome);
        Assert.Equal(new[] { RouteStage.AwaitStop, RouteStage.Stop, RouteStage.AwaitDestination, RouteStage.Destination, RouteStage.Park, RouteStage.Done }, stages);

        var store = play.Host.Store;
        var collisions = outcome.Collisions;
        Assert.InRange(collisions, 0, 2);
        var payout = GameData.Shipped.Levels.Get(level)!.PayoutFor(collisions);
        Assert.Equal(payout, store.GetInt(StoreKeys.Coins));
        Assert.Equal(payout, store.GetInt(StoreKeys.LevelXP));
        Assert.Equal(3 - collisions, store.GetInt(StoreKeys.Star(level)));
        Assert.Equal(1, store.GetInt(StoreKeys.TotalPassed));
        Assert.Equal(collisions, store.GetInt(StoreKeys.TotalCollisions));

        // The best time is the remaining time at the finish: the whole limit less the time taken, and less
        // the second the clock skips each time its minute changes.
        var definition = GameData.Shipped.Levels.Get(level)!;
        var minutes = store.GetFloat(StoreKeys.TruckMinutes(level));
        var seconds = store.GetFloat(StoreKeys.TruckSeconds(level));
        if (definition.TimeLimit)
        {
            var left = (minutes * 60f) + seconds;
            var expected = (definition.Minutes * 60f) + 59f - play.World.Clock.Time - (definition.Minutes - minutes);
            Assert.InRange(left, expected - 0.2f, expected + 0.2f);
        }
        else
        {
            Assert.Equal(0f, minutes);
            Assert.Equal(59f, seconds);
        }

        // The finish panel shows it all, and continuing unlocks and starts the next level.
        var finish = play.World.FindObject("FinishMenu")!;
        Assert.True(finish.ActiveSelf);
        // Without a time limit the cards show the drive: this first win is also the best.
        var bestShown = definition.TimeLimit ? LevelTimeTextOf(minutes, seconds) : outcome.ClockText;
        Assert.Equal(bestShown, finish.FindDescendant("Best")!.FindChild("Value")!.Get<UiText>()!.Text);
        Assert.Equal(string.Create(CultureInfo.InvariantCulture, $"level {level}: won stars={3 - collisions} coins=+{payout} collisions={collisions} time={outcome.ClockText}"), outcome.Summary);
        var unlockedBefore = store.GetInt(StoreKeys.TruckLevelNum);
        if (level == GameData.Shipped.Levels.Count - 1)
        {
            // Nothing follows the last level: the garage is the way on.
            Assert.False(finish.FindDescendant("Continue")!.ActiveSelf);
            play.Host.Click(finish.FindDescendant("Garage")!);
            play.Host.Step();
            Assert.Equal(SceneNames.Garage, play.World.ActiveScene!.Name);
            return;
        }

        play.Host.Click(finish.FindDescendant("Continue")!);
        play.Host.Step(2);
        Assert.Equal(unlockedBefore, store.GetInt(StoreKeys.TruckLevelNum));
        Assert.Equal(level + 1, store.GetInt(StoreKeys.TruckLevelID));
        Assert.Equal(0, store.GetInt(StoreKeys.Star(level + 1)));
    }

    private static string LevelTimeTextOf(float minutes, float seconds) => BusGame.Game.Level.LevelTimeText.Format(minutes, seconds);
}
