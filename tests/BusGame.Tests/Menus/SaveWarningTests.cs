/*
 * Makes real saves fail on disk and follows the failure to the banner and the quit dialog. Each
 * test opens a store on its own temporary folder; creating a directory at the path of the store's
 * temporary file makes Save fail, and deleting it lets saves work again. A banner test loads each
 * scene directly, while the quit tests use MenuHost. SaveWarning.Quit either asks the platform to
 * quit at once or shows the dialog, depending on whether a save has failed, and the dialog's
 * buttons then retry, quit or return to the game.
 */
using BusGame.Content.Hosting;
using BusGame.Content.Menus;
using BusGame.Content.Scenes;
using BusGame.Engine.Core;
using BusGame.Engine.Logging;
using BusGame.Engine.Storage;
using BusGame.Engine.Ui;
using BusGame.Game.Platform;
using BusGame.Game.State;
using BusGame.Tests.Storage;

namespace BusGame.Tests.Menus;

/// <summary>A save that fails is shown in every scene until one succeeds, and quitting with unsaved progress asks first.</summary>
public sealed class SaveWarningTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no case meets another's
    /// blocked folder.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // A folder where the temp file goes makes every save fail, even for root.
    private string Blocker => _folder.File("prefs.tmp");

    /// <summary>
    /// Four rows cover four scenes and both languages without testing each pair.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.MainMenu, "English", "Your progress could not be saved")]
    [InlineData(SceneNames.Garage, "Turkce", "İlerlemen kaydedilemedi")]
    [InlineData(SceneNames.LevelSelect, "English", "Your progress could not be saved")]
    [InlineData(SceneNames.City, "Turkce", "İlerlemen kaydedilemedi")]
    public void The_banner_shows_in_every_scene_until_a_save_succeeds(string scene, string language, string opening)
    {
        using var store = PreferencesStore.Open(_folder.Path, new GameLog());
        MainUtilityTests.RegisteredPlayer(store);
        // Must come after RegisteredPlayer, which stores English.
        store.SetString(StoreKeys.Language, language);
        using var host = new HeadlessHost(GameBootstrap.CreateScenes(), store: store);
        host.Load(scene);
        host.Step();
        Assert.Null(host.Find(SaveWarningBuilder.BannerName));

        Directory.CreateDirectory(Blocker);
        // Gives the store something unsaved before the save that is meant to fail; the next frame
        // brings the banner up.
        store.SetInt("coins", 42);
        store.Save();
        host.Step();

        var text = Assert.IsType<SceneObject>(host.Find(SaveWarningBuilder.BannerName)).FindChild("Message")!.Get<UiText>()!.Text;
        Assert.StartsWith(opening, text, StringComparison.Ordinal);
        // The message has to tell the player where the trouble is, so it names both the folder and
        // the file that could not be written.
        Assert.Contains(_folder.Path, text, StringComparison.Ordinal);
        Assert.Contains("prefs.tmp", text, StringComparison.Ordinal);

        // Fixed: the next save works and the banner goes.
        Directory.Delete(Blocker);
        // No new change is needed, because the failed save left the coins waiting to be written.
        store.Save();
        host.Step();
        Assert.Null(host.Find(SaveWarningBuilder.BannerName));
    }

    [Fact]
    public void Quitting_with_unsaved_progress_asks_and_retry_quits_once_the_save_works()
    {
        using var store = PreferencesStore.Open(_folder.Path, new GameLog());
        using var menu = MenuHost.Start(MainUtilityTests.RegisteredPlayer, store: store);
        Directory.CreateDirectory(Blocker);
        store.SetInt("coins", 42);
        // The failure has to happen before quitting: a change that is merely unsaved does not
        // bring up the dialog.
        store.Save();
        menu.Host.Step();

        menu.Click(MenuNames.ExitButton);
        menu.Click(MenuNames.ExitYes);
        Assert.False(menu.Host.Platform.QuitRequested);
        Assert.True(menu.Shows(SaveWarningBuilder.QuitDialogName));
        Assert.Equal("Try again", menu.LabelOf(SaveWarningBuilder.RetryName));
        Assert.Equal("Quit anyway", menu.LabelOf(SaveWarningBuilder.QuitAnywayName));

        // Still failing: the question stays.
        menu.Click(SaveWarningBuilder.RetryName);
        menu.Host.Step();
        Assert.False(menu.Host.Platform.QuitRequested);
        Assert.True(menu.Shows(SaveWarningBuilder.QuitDialogName));

        menu.Click(SaveWarningBuilder.KeepPlayingName);
        Assert.False(menu.Shows(SaveWarningBuilder.QuitDialogName));
        Assert.False(menu.Host.Platform.QuitRequested);

        Directory.Delete(Blocker);
        // Freeing the path does not clear the failure by itself. Until a save succeeds quitting
        // still asks, and it is the retry that saves and then quits.
        SaveWarning.Quit(menu.World);
        Assert.True(menu.Shows(SaveWarningBuilder.QuitDialogName));
        menu.Click(SaveWarningBuilder.RetryName);
        Assert.True(menu.Host.Platform.QuitRequested);
        // Shows that the retry stored the coins and did not simply quit.
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void Quit_anyway_quits_with_the_progress_unsaved()
    {
        using var store = PreferencesStore.Open(_folder.Path, new GameLog());
        using var menu = MenuHost.Start(MainUtilityTests.RegisteredPlayer, store: store);
        Directory.CreateDirectory(Blocker);
        store.SetInt("coins", 42);
        store.Save();
        menu.Host.Step();

        // The window's close button comes the same way.
        SaveWarning.Quit(menu.World);
        Assert.False(menu.Host.Platform.QuitRequested);
        menu.Click(SaveWarningBuilder.QuitAnywayName);
        Assert.True(menu.Host.Platform.QuitRequested);
        // The button must leave without storing, so the failed change is still pending after the
        // quit request.
        Assert.True(store.HasUnsavedProgress);
    }

    [Fact]
    public void Quitting_with_everything_saved_asks_nothing()
    {
        using var store = PreferencesStore.Open(_folder.Path, new GameLog());
        using var menu = MenuHost.Start(MainUtilityTests.RegisteredPlayer, store: store);
        store.SetInt("coins", 42);

        // Unsaved but not failing: the final flush will store it.
        SaveWarning.Quit(menu.World);
        Assert.True(menu.Host.Platform.QuitRequested);
        Assert.False(menu.Shows(SaveWarningBuilder.QuitDialogName));
    }
}
