using BusGame.Content.Menus;
using BusGame.Desktop.Tests.App;
using BusGame.Desktop.Input;
using BusGame.Engine.Ui;
using BusGame.Game.Platform;
using BusGame.Game.State;
using Raylib_cs;

namespace BusGame.Desktop.Tests.Menus;

/// <summary>
/// The menu window fed by the window's own sampler, with events the X server gets from xdotool as a
/// player's devices would send them: a click whose press and release arrive together, full screen
/// by F11 and Alt+Enter, and a window resized by hand that a scene load leaves alone.
/// </summary>
[Collection(MenuWindowCollection.Name)]
public sealed class RealEventsWindowTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("busgame-real-events-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void A_click_sent_in_one_go_presses_the_button()
    {
        using var w = new MenuWindow(_data);
        using var input = RealDevices(w);
        Assert.NotNull(w.World.FindObject(MenuNames.LanguageScreen));

        var at = UiSystem.ScreenCenterOf(w.Find(MenuNames.EnglishButton), w.World);
        var window = Raylib.GetWindowPosition();
        XDo("mousemove", "--sync", ((int)(window.X + at.X)).ToString(), ((int)(window.Y + at.Y)).ToString());
        w.Step(3);
        Assert.False(w.Store.HasKey(StoreKeys.Language));

        // Press and release reach the server back to back, before the next frame looks.
        XDo("click", "1");
        w.Step(3);

        Assert.Equal("English", w.Store.GetString(StoreKeys.Language));
    }

    [Fact]
    public void F11_and_Alt_Enter_switch_full_screen_and_a_resized_window_stays_across_a_scene_load()
    {
        using var w = new MenuWindow(_data);
        using var input = RealDevices(w);
        var id = XDo("search", "--name", Content.Hosting.GameInfo.Title).Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        XDo("windowfocus", "--sync", id);
        w.Step(3);

        XDo("key", "F11");
        w.Step(3);
        Assert.True(w.Platform.FullScreen);
        Assert.Equal(StoreKeys.Yes, w.Store.GetInt(StoreKeys.FullScreen));

        XDo("key", "alt+Return");
        w.Step(3);
        Assert.False(w.Platform.FullScreen);
        Assert.Equal(StoreKeys.No, w.Store.GetInt(StoreKeys.FullScreen));

        XDo("windowsize", "--sync", id, "1000", "600");
        w.Step(5);
        Assert.Equal((1000, 600), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));

        w.World.LoadScene(SceneNames.MainMenu);
        w.Step(5);
        Assert.Equal((1000, 600), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
    }

    private static RaylibInput RealDevices(MenuWindow w)
    {
        var input = new RaylibInput();
        w.World.InputSource = input;
        w.Step(3);
        return input;
    }

    private static string XDo(params string[] args) => XDoTool.Run(args);
}
