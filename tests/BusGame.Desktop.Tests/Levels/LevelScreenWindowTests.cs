using BusGame.Desktop.Tests.App;
using BusGame.Desktop.Tests.Rendering;
using BusGame.Engine.Input;
using BusGame.Engine.Logging;
using BusGame.Game.Level;
using BusGame.Game.Route;
using Raylib_cs;

namespace BusGame.Desktop.Tests.Levels;

[Collection(RaylibWindowCollection.Name)]
public sealed class LevelScreenWindowTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("busgame-level-data-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Theory]
    [InlineData("English")]
    [InlineData("Turkce")]
    public void A_level_shows_the_town_then_the_pause_panel_the_boarding_and_the_finish_panel(string language)
    {
        using var w = new LevelWindow(_data, level: 0, language);
        Assert.True(w.RunUntil(() => w.World.Clock.Time > 4f, 10f));

        // Driving: sky over the street, the town in many colours, no panel over the middle.
        var driving = w.Shot("driving");
        Assert.True(Count(driving, 0, 0, LevelWindow.Width, 150, Sky) > 2000, "no sky at the top");
        Assert.True(driving.DistinctColours() > 120, $"only {driving.DistinctColours()} colours");
        // The panel's margin beside its buttons, so the test does not depend on how many buttons it has.
        var middle = driving.MeanLuma(420, 300, 60, 250);

        // Paused: the dark panel over a dimmed town, with the orange resume button.
        w.Press(Key.Escape);
        var paused = w.Shot("paused");
        Assert.True(paused.MeanLuma(420, 300, 60, 250) < middle - 25, "the panel does not cover the middle");
        Assert.True(Count(paused, 490, 320, 300, 64, Orange) > 8000, "no resume button");
        w.Press(Key.Escape);

        Assert.True(w.RunUntil(() => w.World.FindFirst<RouteGuide>()?.BoardingPanel is { ActiveSelf: true }, 240f), "the bus never reached the stop");
        var boarding = w.Shot("boarding", settle: 30);

        // The boarding bar fills in green under the objective.
        Assert.True(Count(boarding, 460, 120, 360, 30, Green) > 300, "no boarding bar");

        var outcome = w.World.FindFirst<LevelOutcomeWatch>()!;
        Assert.True(w.RunUntil(() => outcome.IsDecided, 600f), "the level was not decided");
        Assert.Equal(LevelOutcome.Won, outcome.Outcome);
        var finish = w.Shot("finish", settle: 40);

        // The gold title and stars of the finish panel, the orange continue button.
        Assert.True(Count(finish, 320, 90, 640, 200, Gold) > 3000, "no gold title or stars");
        Assert.True(Count(finish, 515, 488, 250, 64, Orange) > 8000, "no continue button");
        Assert.DoesNotContain(w.Log.Lines, l => l.Level == LogLevel.Error);
    }

    private static bool Sky(Color c) => c.B > 170 && c.B > c.R + 20;

    private static bool Orange(Color c) => c.R > 220 && c.G is > 110 and < 170 && c.B < 90;

    private static bool Gold(Color c) => c.R > 200 && c.G > 150 && c.B < 110;

    private static bool Green(Color c) => c.G > 150 && c.R < 120 && c.B < 170 && c.G > c.B;

    private static int Count(ImageProbe f, int x0, int y0, int w, int h, Func<Color, bool> match)
    {
        var n = 0;
        for (var y = y0; y < y0 + h; y++)
        {
            for (var x = x0; x < x0 + w; x++)
            {
                if (match(f.At(x, y)))
                {
                    n++;
                }
            }
        }

        return n;
    }
}
