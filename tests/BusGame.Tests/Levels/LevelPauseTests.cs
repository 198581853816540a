/*
 * Checks what stops a running level and what lets it go on: the pause keys, the HUD's pause
 * button, the help overlay and the end of the level. A stopped game shows as a time scale of 0 on
 * the world's clock and an unchanged HUD label, and a pause also mutes the mixer. The help overlay
 * holds the clock without counting as a pause, so IsPaused and the time scale are checked
 * separately. Every test plays level 0 without the autopilot and gives it thirty frames before
 * touching anything.
 */
using BusGame.Engine.Input;
using BusGame.Engine.Ui;
using BusGame.Game.Pause;

namespace BusGame.Tests.Levels;

public sealed class LevelPauseTests
{
    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void A_key_stops_the_clock_and_the_sound_and_the_same_key_lets_them_run_again(Key key)
    {
        using var play = LevelPlay.Start(0, autopilot: false);
        play.Host.Step(30);
        var clock = ClockLabel(play);
        var pause = play.World.FindFirst<LevelPause>()!;

        play.Host.PressKey(key);
        // The label is read after the key press, so the frames in which the key takes effect are
        // not held against the pause.
        var frozenAt = clock.Text;
        play.Host.Step(60);

        Assert.True(pause.IsPaused);
        Assert.True(pause.Panel!.ActiveSelf);
        Assert.Equal(0f, play.World.Clock.TimeScale);
        Assert.True(play.World.Mixer.Muted);
        Assert.Equal(frozenAt, clock.Text);

        play.Host.PressKey(key);
        play.Host.Step(30);

        Assert.False(pause.IsPaused);
        Assert.False(pause.Panel!.ActiveSelf);
        Assert.Equal(1f, play.World.Clock.TimeScale);
        Assert.False(play.World.Mixer.Muted);
        Assert.NotEqual(frozenAt, clock.Text);
    }

    [Fact]
    public void The_hud_button_pauses_and_restart_reloads_the_level_running_at_full_speed()
    {
        using var play = LevelPlay.Start(0, autopilot: false);
        play.Host.Step(30);

        play.Host.Click(play.World.FindObject("Pause")!);
        Assert.Equal(0f, play.World.Clock.TimeScale);
        var before = play.World.FindFirst<LevelPause>();
        play.Host.Click(before!.Panel!.FindChild("Panel/Restart")!);
        play.Host.Step(10);

        var after = play.World.FindFirst<LevelPause>()!;
        // A different LevelPause shows that the scene was loaded anew and not merely resumed. The
        // time scale and the mute belong to the world, not the scene, so a reload that left them
        // as the pause set them would fail below.
        Assert.NotSame(before, after);
        Assert.False(after.IsPaused);
        Assert.Equal(1f, play.World.Clock.TimeScale);
        Assert.False(play.World.Mixer.Muted);
    }

    [Fact]
    public void Escape_closes_the_help_overlay_instead_of_pausing()
    {
        using var play = LevelPlay.Start(0, autopilot: false);
        play.Host.Step(30);
        play.Host.Click(play.World.FindObject("Help")!);
        var overlay = play.World.FindFirst<Game.Level.ParkingManager>()!.Helper!;
        Assert.True(overlay.ActiveSelf);

        // Escape is also a pause key, so the open overlay must use up the press; one press may not
        // both close it and pause.
        play.Host.PressKey(Key.Escape);

        Assert.False(overlay.ActiveSelf);
        Assert.False(play.World.FindFirst<LevelPause>()!.IsPaused);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_help_overlay_holds_the_clock_until_it_closes_even_across_a_pause(bool pauseWhileOpen)
    {
        using var play = LevelPlay.Start(0, autopilot: false);
        play.Host.Step(30);
        var clock = ClockLabel(play);
        var pause = play.World.FindFirst<LevelPause>()!;
        play.Host.Click(play.World.FindObject("Help")!);
        play.Host.Step();
        var frozenAt = clock.Text;
        // The second P ends the pause while the overlay is still open. Leaving the pause must not
        // set the time scale back to 1, because the overlay still holds the clock.
        if (pauseWhileOpen)
        {
            play.Host.PressKey(Key.P);
            play.Host.PressKey(Key.P);
            Assert.False(pause.IsPaused);
        }

        play.Host.Step(60);
        Assert.Equal(0f, play.World.Clock.TimeScale);
        Assert.Equal(frozenAt, clock.Text);

        play.Host.PressKey(Key.Escape);
        play.Host.Step(30);
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, play.World.Clock.TimeScale);
        Assert.False(play.World.Mixer.Muted);
        Assert.NotEqual(frozenAt, clock.Text);
    }

    [Fact]
    public void Once_the_level_is_decided_nothing_pauses_and_the_button_goes()
    {
        using var play = LevelPlay.Start(0, autopilot: false);
        play.Host.Step(30);
        play.Host.PressKey(Key.Escape);
        Assert.True(play.World.FindFirst<LevelPause>()!.IsPaused);

        // The level is failed while the game is paused, so deciding it has to lift the pause and
        // bring the time scale back to 1; the Escape after it must not pause again.
        play.Manager!.TimeFailed();
        play.Host.Step(3);
        play.Host.PressKey(Key.Escape);

        var pause = play.World.FindFirst<LevelPause>()!;
        Assert.True(play.IsDecided);
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, play.World.Clock.TimeScale);
        Assert.False(pause.Button!.ActiveSelf);

        // The HUD clock stands still behind the result panel.
        var shown = ClockLabel(play).Text;
        // The time scale is 1 here, so a label that stays the same means the timer itself has
        // stopped, not the whole world.
        play.Host.Step(60);
        Assert.Equal(shown, ClockLabel(play).Text);
    }

    /// <summary>
    /// Looks the timer up on each call, so it reads the label of the scene that is active now.
    /// </summary>
    private static UiText ClockLabel(LevelPlay play) => play.World.FindFirst<Game.Level.Timer>()!.timerLabel!;
}
