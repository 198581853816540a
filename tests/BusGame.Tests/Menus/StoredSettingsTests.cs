using BusGame.Content.Hosting;
using BusGame.Engine.Core;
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
        host.World.QualityLevel = 2;
        StoredSettings.ApplyAtStartup(host.World);

        Assert.Equal(2, host.Store.GetInt("Quality"));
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

    [Theory]
    [InlineData(0, 900, 506)]
    [InlineData(1, 1280, 720)]
    [InlineData(2, 1920, 1080)]
    [InlineData(3, 1000, 600)]
    [InlineData(-1, 1000, 600)]
    public void The_window_takes_the_stored_resolution_when_a_level_starts(int stored, int width, int height)
    {
        using var host = Host();
        host.Platform.RequestResolution(1000, 600, fullScreen: false);
        host.Store.SetInt("Resolution", stored);
        StoredSettings.Attach(host.World);

        host.Load("Elsewhere");
        host.Step();
        Assert.Equal((1000, 600), (host.Platform.ScreenWidth, host.Platform.ScreenHeight));

        host.Load("city");
        host.Step(2);
        Assert.Equal((width, height, false), (host.Platform.ScreenWidth, host.Platform.ScreenHeight, host.Platform.FullScreen));
    }
}
