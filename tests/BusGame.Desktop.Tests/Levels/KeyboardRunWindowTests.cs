using System.Numerics;
using BusGame.Content.Hosting;
using BusGame.Content.Menus;
using BusGame.Desktop.Input;
using BusGame.Desktop.Tests.Menus;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.Level;
using BusGame.Game.Replays;
using BusGame.Game.State;
using Raylib_cs;

namespace BusGame.Desktop.Tests.Levels;

/// <summary>
/// A new player's first session in the real window, with the X events a player's keyboard and
/// mouse send (xdotool clicks on the window, keys held down over frames): a fresh store, Turkish
/// chosen, a name registered, level 1 won at the keyboard, the garage chosen on the finish panel,
/// level 2 opened from the level list and won at the keyboard, then level 2 again with the best
/// run's ghost beside the bus. Each step is saved as a PNG in BUSGAME_SHOTS (default: the temp
/// folder's busgame-keyboard-run) for a person to look at.
/// </summary>
[Collection(MenuWindowCollection.Name)]
public sealed class KeyboardRunWindowTests : IDisposable
{
    private const float LevelSeconds = 300f;

    // Frames between drawn ones while driving: the rest only gather the window's events.
    private const int DrawEvery = 4;

    private readonly string _data = Directory.CreateTempSubdirectory("busgame-keyboard-run-").FullName;
    private readonly string _shots = Environment.GetEnvironmentVariable("BUSGAME_SHOTS") is { Length: > 0 } s ? s : Path.Combine(Path.GetTempPath(), "busgame-keyboard-run");

    private IFrameRenderer? _renderer;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void A_new_player_wins_levels_1_and_2_at_the_keyboard_and_meets_the_best_run_ghost()
    {
        Directory.CreateDirectory(_shots);
        using var w = new MenuWindow(_data);
        using var input = new RaylibInput();
        w.World.InputSource = input;
        w.Step(3);
        var id = KeyDriver.XDo("search", "--name", GameInfo.Title).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        KeyDriver.XDo("windowfocus", "--sync", id);
        w.Step(3);

        Shot(w, "01-language");
        Click(w, w.Find(MenuNames.TurkishButton));
        Assert.Equal("Turkce", w.Store.GetString(StoreKeys.Language));
        Click(w, w.Find(MenuNames.ContinueButton));
        Click(w, w.Find(MenuNames.NameField));
        KeyDriver.XDo("type", "--delay", "40", "Deniz");
        w.Step(4);
        Shot(w, "02-registration");
        Click(w, w.Find(MenuNames.SaveNameButton));
        Assert.Equal("Deniz", w.Store.GetString(StoreKeys.PlayerName));
        Shot(w, "03-main-menu");

        // Play leads to the garage, whose Drive button starts the first level.
        Click(w, w.Find(MenuNames.PlayButton));
        StepUntil(w, () => w.World.FindObject("Drive") != null, 20f, "the garage did not open");
        Shot(w, "04-garage");
        Click(w, w.Find("Drive"));
        Drive(w, level: 0, "05-level-1");
        Assert.Equal(1, w.Store.GetInt(StoreKeys.TruckLevelNum));

        // The garage from the finish panel, then the level list, where level 2 is open.
        Click(w, w.Find("FinishMenu").FindDescendant("Garage")!);
        StepUntil(w, () => w.World.FindObject("Levels") != null, 20f, "the garage did not open after the win");
        Shot(w, "07-garage-after-win");
        Click(w, w.Find("Levels"));
        StepUntil(w, () => w.World.FindObject("Level2") != null, 20f, "the level list did not open");
        var card = w.Find("Level2");
        Assert.False(card.FindChild("Lock")!.ActiveSelf, "level 2 is still locked after winning level 1");
        Shot(w, "08-level-list");
        Click(w, card);
        Drive(w, level: 1, "09-level-2");
        Assert.Equal(2, w.Store.GetInt(StoreKeys.TruckLevelNum));
        Assert.True(File.Exists(Path.Combine(_data, "runs", "level-1-best.rec")), "the best run of level 2 was not kept");

        // Level 2 once more: the best run's ghost drives off beside the bus, which waits a moment.
        Click(w, w.Find("FinishMenu").FindDescendant("Retry")!);
        StepUntil(w, () => w.World.FindFirst<GhostDriver>() is { IsActiveAndEnabled: true }, 30f, "no ghost on the replayed level");
        CloseHelp(w);
        Run(w, 8f, null);
        var ghost = w.World.FindFirst<GhostDriver>()!;
        var bus = w.World.FindFirst<BusGame.Kits.Vehicles.VehicleController>()!;
        Assert.True(Vector3.Distance(ghost.Owner.Position, bus.Owner.Position) > 3f, "the ghost did not drive off from the bus's start");
        Shot(w, "11-ghost");
    }

    /// <summary>Waits for the level to start, drives it at the keyboard and checks the win.</summary>
    private void Drive(MenuWindow w, int level, string name)
    {
        StepUntil(w, () => w.World.FindFirst<LevelOutcomeWatch>() != null && w.World.FindFirst<BusGame.Game.Route.RouteGuide>() != null, 60f, $"level {level + 1} did not start");
        Assert.Equal(level, w.Store.GetInt(StoreKeys.TruckLevelID));
        CloseHelp(w);
        Shot(w, name + "-start");
        var driver = new KeyDriver(w.World);
        var watch = w.World.FindFirst<LevelOutcomeWatch>()!;
        var shotAt = 25f;
        var start = w.World.Clock.Time;
        Run(w, LevelSeconds, () =>
        {
            driver.Frame();
            if (w.World.Clock.Time - start > shotAt)
            {
                shotAt += 1000f;
                Shot(w, name + "-driving");
            }

            return watch.IsDecided;
        });
        driver.Release();
        Assert.True(watch.IsDecided, $"level {level + 1} was not decided in {LevelSeconds} s at the keyboard; last: {driver.Trace}");
        Assert.True(watch.Outcome == LevelOutcome.Won, $"level {level + 1} at the keyboard: {watch.Summary}");
        Assert.Equal(0, watch.Collisions);

        // Round every corner without a wheel on a kerb.
        Assert.Equal(0, w.World.FindFirst<BusGame.Kits.Vehicles.KerbScrape>()!.Kerbs);
        StepUntil(w, () => w.World.FindObject("FinishMenu") is { ActiveSelf: true }, 10f, "no finish panel");
        Shot(w, name + "-won");
    }

    private static void CloseHelp(MenuWindow w)
    {
        w.Step(5);
        if (w.World.FindObject("Helper") is { ActiveSelf: true })
        {
            KeyDriver.XDo("key", "Escape");
            w.Step(5);
        }
    }

    /// <summary>Steps frames, drawn every few, until the condition holds or the game time is up.</summary>
    private static void Run(MenuWindow w, float seconds, Func<bool>? until)
    {
        var renderer = w.World.Renderer;
        var end = w.World.Clock.Time + seconds;
        var n = 0;
        try
        {
            while (w.World.Clock.Time < end)
            {
                if (until != null && until())
                {
                    return;
                }

                var draw = n++ % DrawEvery == 0;
                w.World.Renderer = draw ? renderer : null;
                w.Step();
                if (!draw)
                {
                    Raylib.PollInputEvents();
                }
            }
        }
        finally
        {
            w.World.Renderer = renderer;
        }
    }

    private static void StepUntil(MenuWindow w, Func<bool> condition, float seconds, string failure)
    {
        for (var i = 0; i < seconds * 60f && !condition(); i++)
        {
            w.Step();
        }

        Assert.True(condition(), failure);
    }

    /// <summary>A real click: the pointer moved onto the element on screen and the button pressed and let go.</summary>
    private static void Click(MenuWindow w, SceneObject element)
    {
        var at = UiSystem.ScreenCenterOf(element, w.World);
        var window = Raylib.GetWindowPosition();
        KeyDriver.XDo("mousemove", "--sync", ((int)(window.X + at.X)).ToString(), ((int)(window.Y + at.Y)).ToString());
        w.Step(2);
        KeyDriver.XDo("click", "1");
        w.Step(4);
    }

    private void Shot(MenuWindow w, string name)
    {
        _renderer ??= w.World.Renderer;
        w.World.Renderer = _renderer;
        var path = Path.Combine(_shots, name + ".png");
        File.Delete(path);
        w.Step(2);
        w.Shot(path);
        Assert.True(File.Exists(path), $"no screenshot {path}");
    }
}
