/*
 * Seeds a headless host's key-value store, runs the settings code against its world, and reads
 * back what the world, mixer, platform and store then hold. ApplyAtStartup is exercised for
 * quality and volumes, Attach for window size, full screen and the keys that toggle it. The tests
 * that start from stored values write them before either call, because the results are checked
 * straight after it. Each test disposes its own host.
 */
using BusGame.Content.Hosting;
using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Game.Menus;

namespace BusGame.Tests.Menus;

public sealed class StoredSettingsTests
{
    private static HeadlessHost Host()
    {
        var scenes = new SceneRegistry()
            .Register("city", s => s.CreateObject("CityRoot"))
            .Register("Elsewhere", s => s.CreateObject("Other"));
        return new HeadlessHost(scenes);
    }

    [Fact]
    public void A_fresh_install_stores_the_quality_it_draws_with_and_the_window_size_it_opens_with()
    {
        using var host = Host();
        // Set before the call, so the stored 2 can be seen to come from the world's current level.
        host.World.QualityLevel = 2;
        StoredSettings.ApplyAtStartup(host.World);

        Assert.Equal(2, host.Store.GetInt("Quality"));
        // The store holds an index into the resolution list, not a width and height.
        Assert.Equal((1280, 720), ResolutionChoices.At(host.Store.GetInt("Resolution")));
        Assert.Equal(2, host.World.QualityLevel);
        Assert.False(host.Store.HasKey("MusicVolume"));
    }

    [Fact]
    public void A_later_start_draws_and_plays_as_the_player_chose()
    {
        using var host = Host();
        host.Store.SetInt("Quality", 0);
        host.Store.SetFloat("MusicVolume", 0.25f);
        host.Store.SetFloat("EffectsVolume", 0.5f);
        StoredSettings.ApplyAtStartup(host.World);

        Assert.Equal(0, host.World.QualityLevel);
        Assert.Equal(0.25f, host.World.Mixer.MusicVolume);
        Assert.Equal(0.5f, host.World.Mixer.EffectsVolume);
    }

    /// <summary>
    /// Indexes 0 to 2 pick a listed size; 3 and -1 match none, so the 1000x600 window requested
    /// first stays. The last row shows full screen still applies when the size does not.
    /// </summary>
    [Theory]
    [InlineData(0, false, 900, 506)]
    [InlineData(1, false, 1280, 720)]
    [InlineData(2, true, 1920, 1080)]
    [InlineData(3, false, 1000, 600)]
    [InlineData(-1, true, 1000, 600)]
    public void The_window_takes_the_stored_size_and_full_screen_at_start_and_keeps_a_resized_window_across_scene_loads(int stored, bool full, int width, int height)
    {
        using var host = Host();
        host.Platform.RequestResolution(1000, 600, fullScreen: false);
        host.Store.SetInt("Resolution", stored);
        if (full)
        {
            host.Store.SetInt("FullScreen", 3);
        }

        StoredSettings.Attach(host.World);
        Assert.Equal((width, height, full), (host.Platform.ScreenWidth, host.Platform.ScreenHeight, host.Platform.FullScreen));

        // This size matches no row, so a scene load that applied the stored resolution again would
        // show up.
        host.Platform.Resize(1111, 655);
        host.Load("city");
        host.Step(2);
        host.Load("Elsewhere");
        host.Step(2);
        Assert.Equal((1111, 655, full), (host.Platform.ScreenWidth, host.Platform.ScreenHeight, host.Platform.FullScreen));
    }

    [Fact]
    public void F11_and_Alt_Enter_switch_full_screen_in_any_scene_and_store_it_and_a_rebound_key_takes_over_from_F11()
    {
        using var host = Host();
        StoredSettings.Attach(host.World);
        host.Load("city");
        host.Step();

        host.PressKey(Key.F11);
        Assert.True(host.Platform.FullScreen);
        Assert.Equal(3, host.Store.GetInt("FullScreen"));

        host.Load("Elsewhere");
        host.Step();
        // Enter without Alt must leave the mode alone.
        host.PressKey(Key.Enter);
        Assert.True(host.Platform.FullScreen);
        host.Input.Hold(Key.LeftAlt);
        host.PressKey(Key.Enter);
        host.Input.Release(Key.LeftAlt);
        Assert.False(host.Platform.FullScreen);
        Assert.Equal(0, host.Store.GetInt("FullScreen"));

        // Binding slot 0 to F10 drops F11, while Alt+Enter keeps working, here with the right Alt.
        Assert.True(host.World.Input.Map.Bind(InputAction.FullScreen, 0, Key.F10));
        host.PressKey(Key.F11);
        Assert.False(host.Platform.FullScreen);
        host.PressKey(Key.F10);
        Assert.True(host.Platform.FullScreen);
        host.Input.Hold(Key.RightAlt);
        host.PressKey(Key.Enter);
        Assert.False(host.Platform.FullScreen);
    }
}
