/*
 * Works the settings panel and checks that each choice reaches the store, the running game and a
 * later start. OpenSettings is the usual way in: it starts the menu for a registered player, opens
 * the panel and runs a frame, by which time the controls show the stored values. Choices take
 * effect when made, so Cancel and Escape have to undo them, while Save only has to keep them.
 * Restart tests pass one in-memory store to two hosts in turn. Two tests build a small scene
 * instead, to run a component without the panel around it.
 */
using BusGame.Content.Hosting;
using BusGame.Content.Menus;
using BusGame.Engine.Audio;
using BusGame.Engine.Input;
using BusGame.Engine.Logging;
using BusGame.Engine.Storage;
using BusGame.Engine.Ui;
using BusGame.Game.Menus;

namespace BusGame.Tests.Menus;

public sealed class SettingsTests
{
    /// <summary>
    /// The caller's values are written after RegisteredPlayer, so they win over its own. On a
    /// reused store RegisteredPlayer repeats only the language, the name and the closed
    /// registration panel, which leaves the settings of the earlier run alone.
    /// </summary>
    private static MenuHost OpenSettings(Action<PreferencesStore>? prepare = null, PreferencesStore? store = null)
    {
        var menu = MenuHost.Start(
            s =>
            {
                MainUtilityTests.RegisteredPlayer(s);
                prepare?.Invoke(s);
            },
            store: store);
        menu.Click(MenuNames.SettingsButton);
        menu.Host.Step();
        return menu;
    }

    private static SoundSource Ambient(MenuHost menu) => menu.Component<SoundSource>(MenuNames.AmbientSound);

    [Fact]
    public void A_fresh_install_opens_with_the_ambient_switch_on_the_others_off_and_both_lists_at_their_first_entry()
    {
        using var menu = OpenSettings();

        // The ambient switch is on because the first run stores 3 for it. The other two switches
        // have no first-run value and therefore start off.
        Assert.True(menu.Component<UiToggle>(MenuNames.AmbientToggle).IsOn);
        Assert.False(menu.Component<UiToggle>(MenuNames.ShaftToggle).IsOn);
        Assert.False(menu.Component<UiToggle>(MenuNames.AmplifyColorToggle).IsOn);
        Assert.Equal(0, menu.Component<UiDropdown>(MenuNames.QualityList).Value);
        Assert.Equal(0, menu.Component<UiDropdown>(MenuNames.ResolutionList).Value);
        // The order matters as well as the text: the position is what gets stored as "Resolution",
        // so moving an entry would change the meaning of values already saved.
        Assert.Equal(new[] { "900 x 506", "1280 x 720", "1920 x 1080" }, menu.Component<UiDropdown>(MenuNames.ResolutionList).Options);
    }

    [Fact]
    public void The_ambient_switch_stores_0_and_stops_the_city_sound_then_stores_3_and_plays_it()
    {
        using var menu = OpenSettings();
        Assert.True(Ambient(menu).IsPlaying);

        menu.Click(MenuNames.AmbientToggle);
        Assert.Equal(0, menu.Store.GetInt("AmbientSound"));
        Assert.False(Ambient(menu).IsPlaying);

        menu.Click(MenuNames.AmbientToggle);
        Assert.Equal(3, menu.Store.GetInt("AmbientSound"));
        Assert.True(Ambient(menu).IsPlaying);
    }

    [Fact]
    public void Opening_the_panel_applies_the_stored_ambient_switch_to_the_scene_sound()
    {
        // The switch starts off in the scene; the stored 3 turns it on, which plays the sound again.
        using var menu = MenuHost.Start(MainUtilityTests.RegisteredPlayer);
        // Silences the source while the stored value stays 3, so only opening the panel can start
        // it again.
        Ambient(menu).Stop();

        menu.Click(MenuNames.SettingsButton);
        menu.Host.Step();
        Assert.True(Ambient(menu).IsPlaying);
        Assert.Equal(3, menu.Store.GetInt("AmbientSound"));
    }

    [Theory]
    [InlineData(MenuNames.ShaftToggle, "Shaft")]
    [InlineData(MenuNames.AmplifyColorToggle, "amplifyColor")]
    public void The_picture_switches_are_stored_as_3_when_on_and_0_when_off(string toggle, string key)
    {
        using var menu = OpenSettings();
        // Opening the panel must not write a value for a switch nobody has touched.
        Assert.False(menu.Store.HasKey(key));

        menu.Click(toggle);
        Assert.Equal(3, menu.Store.GetInt(key));
        menu.Click(toggle);
        Assert.Equal(0, menu.Store.GetInt(key));
        // Switching off stores a 0 and does not remove the key.
        Assert.True(menu.Store.HasKey(key));
    }

    [Fact]
    public void Escape_closes_an_open_list_before_the_panel_under_it()
    {
        using var menu = OpenSettings();
        var list = menu.Component<UiDropdown>(MenuNames.ResolutionList);
        menu.Click(MenuNames.ResolutionList);
        Assert.True(list.IsOpen);

        menu.Press(Key.Escape);
        // The first press is used up by the open list, so the panel beneath must still be active.
        // Both closings are checked without running a frame.
        Assert.False(list.IsOpen);
        Assert.True(menu.Object(MenuNames.SettingsPanel).ActiveSelf);

        menu.Press(Key.Escape);
        Assert.False(menu.Object(MenuNames.SettingsPanel).ActiveSelf);
    }

    [Fact]
    public void Choosing_a_resolution_stores_it_and_sizes_the_window_at_once_in_or_out_of_full_screen()
    {
        using var menu = OpenSettings();

        menu.Click(MenuNames.ResolutionList);
        // Entries are numbered from 0, so this is the third one, 1920 x 1080.
        menu.Click("Item 2");
        Assert.Equal(2, menu.Store.GetInt("Resolution"));
        Assert.Equal((1920, 1080, false), (menu.Host.Platform.ScreenWidth, menu.Host.Platform.ScreenHeight, menu.Host.Platform.FullScreen));

        // With full screen now on, choosing a size must change the size alone and keep the mode.
        menu.Click(MenuNames.FullScreenToggle);
        menu.Click(MenuNames.ResolutionList);
        menu.Click("Item 0");
        Assert.Equal((900, 506, true), (menu.Host.Platform.ScreenWidth, menu.Host.Platform.ScreenHeight, menu.Host.Platform.FullScreen));
    }

    [Fact]
    public void Opening_the_panel_leaves_a_resized_window_alone_and_the_full_screen_switch_follows_the_window()
    {
        using var menu = MenuHost.Start(s =>
        {
            MainUtilityTests.RegisteredPlayer(s);
            // Disagrees with the window on purpose: entry 2 is 1920 x 1080, but the window becomes
            // 1111 x 655. The list must show the stored entry without applying it.
            s.SetInt("Resolution", 2);
        });
        // Added by hand because MenuHost does not add it, and F11 needs something to handle it.
        menu.World.AddInputConsumer(new FullScreenKeys());
        menu.Host.Platform.Resize(1111, 655);
        menu.Click(MenuNames.SettingsButton);
        menu.Host.Step();
        var toggle = menu.Component<UiToggle>(MenuNames.FullScreenToggle);

        Assert.Equal(2, menu.Component<UiDropdown>(MenuNames.ResolutionList).Value);
        Assert.Equal((1111, 655), (menu.Host.Platform.ScreenWidth, menu.Host.Platform.ScreenHeight));
        Assert.False(toggle.IsOn);

        menu.Click(MenuNames.FullScreenToggle);
        Assert.True(menu.Host.Platform.FullScreen);
        Assert.Equal(3, menu.Store.GetInt("FullScreen"));

        // Changes the window without touching the panel. One frame later both the switch and the
        // stored value must have followed.
        menu.Press(Key.F11);
        menu.Host.Step();
        Assert.False(menu.Host.Platform.FullScreen);
        Assert.False(toggle.IsOn);
        Assert.Equal(0, menu.Store.GetInt("FullScreen"));

        // Cancel has to return to the window as it was when the panel opened, which is windowed at
        // 1111 x 655 and not the stored resolution.
        menu.Click(MenuNames.FullScreenToggle);
        menu.Click(MenuNames.SettingsCancel);
        Assert.False(menu.Host.Platform.FullScreen);
        Assert.Equal((1111, 655), (menu.Host.Platform.ScreenWidth, menu.Host.Platform.ScreenHeight));
    }

    [Fact]
    public void Without_a_settings_loader_the_ambient_switch_still_stores_its_value()
    {
        Settings settings = null!;
        UiToggle toggle = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            var obj = s.CreateObject("Panel");
            obj.Add<UiRect>();
            toggle = obj.Add(new UiToggle());
            settings = obj.Add(new Settings { AmbientSound = toggle });
            // Wired by hand, since this scene has the Settings component and its switch but no
            // loader to go with them.
            toggle.OnValueChanged.Add(_ => settings.Set_AmbientSound());
        });
        host.Store.SetInt("AmbientSound", 3);
        host.Step();
        // The switch was created without a value of its own, so being on shows that the stored 3
        // was read in the first frame.
        Assert.True(toggle.IsOn);

        toggle.IsOn = false;
        host.Step();
        Assert.Equal(0, host.Store.GetInt("AmbientSound"));
        // The handler must cope with the missing loader without causing a component error.
        Assert.Equal(0, host.World.ComponentErrorCount);
    }

    /// <summary>
    /// The three groups do not share a scale: the settings list and the main menu use 0, 1 and 2,
    /// while odulluiki uses 0, 2 and 3. The texts must match the switch in the test below exactly.
    /// </summary>
    public static TheoryData<string, int, bool> QualityControls => new()
    {
        // control, engine level, stored as "Quality"
        { "settings list: Low", 0, true },
        { "settings list: Medium", 1, true },
        { "settings list: High", 2, true },
        { "main menu: low", 0, false },
        { "main menu: med", 1, false },
        { "main menu: high", 2, false },
        { "odulluiki: dusuk", 0, false },
        { "odulluiki: orta", 2, false },
        { "odulluiki: yuksek", 3, false },
    };

    [Theory]
    [MemberData(nameof(QualityControls))]
    public void Each_quality_control_sets_its_own_level_and_only_the_settings_list_stores_it(string control, int level, bool stored)
    {
        using var menu = OpenSettings(s => s.SetInt("Quality", 1));
        var utility = menu.Menus<MainUtility>();
        var buttons = menu.Object(MenuNames.Menus).Add(new odulluiki());
        // No row expects 9 or 7, so a control that does nothing, or one that stores when it should
        // not, is noticed. Both are set after the panel has opened, so opening it cannot overwrite
        // them.
        menu.World.QualityLevel = 9;
        menu.Store.SetInt("Quality", 7);

        // The last arm takes any text not listed above, so a misspelt row would run yuksek instead
        // of failing here.
        Action act = control switch
        {
            "settings list: Low" => () => menu.Click(MenuNames.QualityLow),
            "settings list: Medium" => () => menu.Click(MenuNames.QualityMedium),
            "settings list: High" => () => menu.Click(MenuNames.QualityHigh),
            "main menu: low" => utility.low,
            "main menu: med" => utility.med,
            "main menu: high" => utility.high,
            "odulluiki: dusuk" => buttons.dusuk,
            "odulluiki: orta" => buttons.orta,
            _ => buttons.yuksek,
        };
        act();

        Assert.Equal(level, menu.World.QualityLevel);
        Assert.Equal(stored ? level : 7, menu.Store.GetInt("Quality"));
    }

    [Fact]
    public void Settings_chosen_before_a_restart_are_shown_again_after_it()
    {
        var store = PreferencesStore.InMemory(new GameLog());
        using (var menu = OpenSettings(store: store))
        {
            // The ambient switch starts on, so this click turns it off; the two after it turn
            // theirs on.
            menu.Click(MenuNames.AmbientToggle);
            menu.Click(MenuNames.ShaftToggle);
            menu.Click(MenuNames.AmplifyColorToggle);
            menu.Click(MenuNames.QualityHigh);
            menu.Click(MenuNames.ResolutionList);
            menu.Click("Item 2");
            menu.Click(MenuNames.ControlTilt);
            menu.Click(MenuNames.SettingsSave);
            menu.Host.Step();
            Assert.False(menu.Shows(MenuNames.SettingsPanel));
        }

        // The second start finds the FirstRun mark and writes no first-run values, otherwise the
        // ambient switch would be back at 3.
        using var again = OpenSettings(store: store);
        Assert.False(again.Component<UiToggle>(MenuNames.AmbientToggle).IsOn);
        Assert.True(again.Component<UiToggle>(MenuNames.ShaftToggle).IsOn);
        Assert.True(again.Component<UiToggle>(MenuNames.AmplifyColorToggle).IsOn);
        Assert.Equal(2, again.Component<UiDropdown>(MenuNames.QualityList).Value);
        Assert.Equal(2, again.Component<UiDropdown>(MenuNames.ResolutionList).Value);
        Assert.Equal(3, again.Store.GetInt("ControlType"));
        // The stored 0 has to keep the scene's sound silent too, not just show the switch as off.
        Assert.False(Ambient(again).IsPlaying);
    }

    [Fact]
    public void Cancel_puts_back_what_was_stored_when_the_panel_opened()
    {
        // Starts from 2 so that choosing low, level 0, is a visible change for Cancel to undo.
        using var menu = OpenSettings(s => s.SetInt("Quality", 2));
        var music = menu.Component<UiSlider>(MenuNames.MusicSlider);

        menu.Click(MenuNames.ShaftToggle);
        menu.Click(MenuNames.QualityLow);
        menu.Click(MenuNames.ControlArrows);
        menu.Click(MenuNames.SettingsTurkish);
        music.Value = 0.2f;
        // Confirms that the changes were live before cancelling; without this the checks below
        // could pass because nothing had happened.
        Assert.Equal(0, menu.World.QualityLevel);
        Assert.Equal(0.2f, menu.World.Mixer.MusicVolume, 3);

        menu.Click(MenuNames.SettingsCancel);
        menu.Host.Step();
        Assert.False(menu.Shows(MenuNames.SettingsPanel));
        // Nothing was stored for this switch when the panel opened, so undoing it is checked by
        // value: it must read as off.
        Assert.Equal(0, menu.Store.GetInt("Shaft"));
        Assert.Equal(2, menu.Store.GetInt("Quality"));
        Assert.Equal(2, menu.World.QualityLevel);
        Assert.Equal(0, menu.Store.GetInt("ControlType"));
        Assert.Equal("English", menu.Store.GetString("Language"));
        Assert.Equal(1f, menu.World.Mixer.MusicVolume, 3);
    }

    [Theory]
    [InlineData(MenuNames.ControlWheel, 0)]
    [InlineData(MenuNames.ControlArrows, 1)]
    [InlineData(MenuNames.ControlTilt, 3)]
    public void The_control_layout_choice_writes_the_layout_the_driver_input_reads(string button, int layout)
    {
        // Starts from a different layout, so the click has to write: the wheel row begins at 1 and
        // the other two at 0.
        using var menu = OpenSettings(s => s.SetInt("ControlType", layout == 0 ? 1 : 0));
        menu.Click(button);
        Assert.Equal(layout, menu.Store.GetInt("ControlType"));
    }

    [Fact]
    public void A_layout_the_driver_input_does_not_know_is_not_stored()
    {
        using var menu = OpenSettings(s => s.SetInt("ControlType", 1));
        // The buttons above give 0, 1 and 3, so the gap between them is passed directly. The
        // refused value must leave the earlier choice in place.
        menu.Component<ControlChoice>(MenuNames.SettingsPanel).Select(2);
        Assert.Equal(1, menu.Store.GetInt("ControlType"));
    }

    [Fact]
    public void The_volume_sliders_set_the_mixer_at_once_and_a_restart_brings_them_back()
    {
        var store = PreferencesStore.InMemory(new GameLog());
        using (var menu = OpenSettings(store: store))
        {
            // The mixer is read below without a frame in between, so assigning the slider's value
            // has to reach it immediately.
            menu.Component<UiSlider>(MenuNames.MusicSlider).Value = 0.25f;
            menu.Component<UiSlider>(MenuNames.EffectsSlider).Value = 0f;
            Assert.Equal(0.25f, menu.World.Mixer.MusicVolume, 3);
            // Compared without a tolerance, since a slider at zero must mean true silence.
            Assert.Equal(0f, menu.World.Mixer.VolumeFor(SoundGroup.Effects));
        }

        using var again = MenuHost.Start(store: store);
        // MenuHost.Start does not make this call itself, so the test applies the stored volumes to
        // the new world before reading its mixer.
        StoredSettings.ApplyAtStartup(again.World);
        Assert.Equal(0.25f, again.World.Mixer.MusicVolume, 3);
        Assert.Equal(0f, again.World.Mixer.EffectsVolume);
        again.Click(MenuNames.SettingsButton);
        again.Host.Step();
        // The slider must also return to the stored position, or the panel would show a volume
        // other than the one heard.
        Assert.Equal(0.25f, again.Component<UiSlider>(MenuNames.MusicSlider).Value, 3);
    }

    [Fact]
    public void The_steering_slider_stores_the_sensitivity_across_its_range_and_cancel_puts_it_back()
    {
        using var menu = OpenSettings(s => s.SetFloat("SteerSensitivity", 1.25f));
        var slider = menu.Component<UiSlider>(MenuNames.SteeringSlider);
        // The slider runs from 0 to 1 over sensitivities from 0.5 to 1.5, so its position is the
        // sensitivity minus 0.5: 1.25 gives 0.75. The two ends are checked below.
        Assert.Equal(0.75f, slider.Value, 3);

        slider.Value = 0f;
        Assert.Equal(0.5f, menu.Store.GetFloat("SteerSensitivity"), 3);
        slider.Value = 1f;
        Assert.Equal(1.5f, menu.Store.GetFloat("SteerSensitivity"), 3);

        menu.Click(MenuNames.SettingsCancel);
        menu.Host.Step();
        // Moving the slider stored new values on the way, so Cancel has to write the 1.25 back.
        Assert.Equal(1.25f, menu.Store.GetFloat("SteerSensitivity"), 3);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_volume_control_applies_its_volume_from_the_first_frame_and_zero_silences_by_the_next(bool fourSources)
    {
        var sources = new List<SoundSource>();
        Action<float> setVolume = null!;
        using var host = HeadlessHost.ForScene(s =>
        {
            for (var i = 0; i < 4; i++)
            {
                sources.Add(s.CreateObject("Source" + i).Add(new SoundSource()));
            }

            var control = s.CreateObject("Control");
            if (fourSources)
            {
                var radio = control.Add(new sesradyo { AudioSrc = sources[0], AudioSrc1 = sources[1], AudioSrc2 = sources[2], AudioSrc3 = sources[3] });
                // Set while the scene is still being built; the volume must survive the
                // component's start and reach all four sources in the first frame.
                radio.SetVolume(0.4f);
                // Keeping the method as a delegate lets the same checks below drive either
                // component.
                setVolume = radio.SetVolume;
            }
            else
            {
                var one = control.Add(new ayar { AudioSrc = sources[0] });
                one.SetVolume(0.4f);
                setVolume = one.SetVolume;
                // This control has a single source, so the three it does not manage are dropped
                // from the list before the checks run over it.
                sources.RemoveRange(1, 3);
            }
        });

        host.Step();
        Assert.All(sources, s => Assert.Equal(0.4f, s.Volume, 3));
        setVolume(0f);
        // Zero is only promised by the next frame, so one has to run before the check, which
        // allows no tolerance.
        host.Step();
        Assert.All(sources, s => Assert.Equal(0f, s.Volume));
    }
}
