/*
 * Runs the first level and compares the route guide's wording with the text table for English and
 * Turkish. The language is put in the store through the start callback. One test reads the stage
 * texts after a single frame, the other lets the autopilot drive and records what the boarding
 * panel says at each stage.
 */
using BusGame.Game.Route;
using BusGame.Game.State;
using BusGame.Game.Texts;

namespace BusGame.Tests.Levels;

public sealed class RouteTextsTests
{
    [Theory]
    [InlineData(Languages.English, "FIRST STOP", "CENTRE")]
    [InlineData(Languages.Turkish, "DURAK", "MERKEZ")]
    public void The_targets_are_named_in_the_chosen_language(string language, string stop, string destination)
    {
        using var play = LevelPlay.Start(0, autopilot: false, store: w => w.Store.SetString(StoreKeys.Language, language));
        play.Host.Step();

        var texts = play.Guide.StageTexts;
        Assert.Equal(TextIds.HudGoToStop.Format(language, stop), texts[(int)RouteStage.Stop]);
        Assert.Equal(TextIds.HudDropOff.Format(language, destination), texts[(int)RouteStage.Destination]);
    }

    [Theory]
    [InlineData(Languages.English)]
    [InlineData(Languages.Turkish)]
    public void At_the_stop_the_passengers_board_and_at_the_drop_off_they_get_off(string language)
    {
        using var play = LevelPlay.Start(0, autopilot: true, store: w => w.Store.SetString(StoreKeys.Language, language));
        var seen = new Dictionary<RouteStage, string>();
        play.Host.StepUntil(
            () =>
            {
                // A frame without a guide is not a failure here, the wait simply goes on.
                if (play.World.FindFirst<RouteGuide>() is not { } guide)
                {
                    return false;
                }

                if (guide.ActiveRing != null && guide.BoardingPanel is { ActiveSelf: true })
                {
                    // Overwritten in each frame the panel is up, so the last wording of a stage is
                    // what remains. The bar joins both labels so that one comparison covers them.
                    seen[guide.Stage] = guide.BoardingLabel!.Text + "|" + guide.ObjectiveText!.Text;
                }

                return guide.Stage == RouteStage.Park;
            },
            240f);

        var boarding = TextIds.HudBoarding.In(language);
        var alighting = TextIds.HudAlighting.In(language);
        // A stage never recorded makes the indexer throw, so a run that times out before boarding
        // fails here too.
        Assert.Equal(boarding + "|" + boarding, seen[RouteStage.Stop]);
        Assert.Equal(alighting + "|" + alighting, seen[RouteStage.Destination]);
    }
}
