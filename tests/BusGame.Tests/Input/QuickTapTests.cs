/*
 * Covers input whose press and release both arrive before the next frame, where comparing held
 * state between frames would see nothing. The first tests drive InputState by hand with BeginFrame
 * and Tap; the later ones queue quick clicks and taps in a UiHost and step it so that the UI
 * handles them.
 */
using System.Numerics;
using BusGame.Engine.Input;
using BusGame.Engine.Ui;
using BusGame.Tests.Ui;

namespace BusGame.Tests.Input;

/// <summary>A press and release that fall within one frame still count, for keys and for the pointer.</summary>
public sealed class QuickTapTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_key_tapped_within_one_frame_is_pressed_that_frame_and_held_only_if_it_was_held(bool heldBefore)
    {
        var input = new InputState();
        input.BeginFrame();
        // Set one frame earlier, so a key held before is already old news and the press checked
        // below can only come from Tap.
        input.SetKey(Key.P, heldBefore);
        input.BeginFrame();

        input.Tap(Key.P);

        Assert.True(input.WasPressed(Key.P));
        Assert.True(input.WasPressed(InputAction.Pause));
        Assert.Equal(heldBefore, input.IsDown(Key.P));
        // A key that was already held stays down after the tap, so no release is reported for it.
        Assert.Equal(!heldBefore, input.WasReleased(Key.P));

        input.BeginFrame();
        Assert.False(input.WasPressed(InputAction.Pause));
    }

    /// <summary>
    /// The tapped keys are never down together, yet Alt and Enter in the same frame must count as a
    /// chord. Either key alone must not, while F11 works by itself.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.LeftAlt, Key.Enter }, true)]
    [InlineData(new[] { Key.RightAlt, Key.Enter }, true)]
    [InlineData(new[] { Key.Enter }, false)]
    [InlineData(new[] { Key.LeftAlt }, false)]
    [InlineData(new[] { Key.F11 }, true)]
    public void A_full_screen_chord_sent_within_one_frame_still_counts(Key[] tapped, bool fullScreen)
    {
        var input = new InputState();
        input.BeginFrame();
        foreach (var key in tapped)
        {
            input.Tap(key);
        }

        Assert.Equal(fullScreen, input.WasPressed(InputAction.FullScreen));
    }

    [Fact]
    public void A_click_within_one_frame_clicks_the_button_once_and_leaves_nothing_pressed()
    {
        var log = new List<string>();
        UiButton a = null!;
        var host = new UiHost().Start((s, root) =>
        {
            a = UiHost.Button(s, root, "A", new(-200f, 0f));
            // B is a second target away from the click, so the log also shows that only the button
            // under the pointer fires.
            UiHost.Button(s, root, "B", new(200f, 0f)).OnClick.Add(() => log.Add("B"));
            a.OnClick.Add(() => log.Add("A"));
        });

        host.Input.QuickClick(UiSystem.ScreenCenterOf(a.Owner));
        host.Step();
        // Two more frames would expose a click delivered twice or a button stuck as pressed.
        host.Step(2);

        Assert.Equal(new[] { "A" }, log);
        Assert.False(a.IsPressed);
    }

    [Fact]
    public void A_field_tapped_within_one_frame_takes_focus_and_a_quick_backspace_removes_one_character()
    {
        UiInputField field = null!;
        var host = new UiHost().Start((s, root) =>
        {
            var obj = UiHost.Element(s, root, "Name", new Vector2(0.5f, 0.5f), new Vector2(400f, 60f));
            obj.Add<UiImage>();
            var label = s.CreateObject("Text", obj);
            label.Add<UiRect>().Stretch(left: 10f, right: 10f);
            var shown = label.Add(new UiText { FontSize = 20f, Alignment = TextAlignment.MiddleLeft, WordWrap = false });
            field = obj.Add(new UiInputField { TextComponent = shown, Text = "abc" });
        });

        host.Input.QuickClick(UiSystem.ScreenCenterOf(field.Owner));
        // Focus is taken during this step, so it must run before the backspace is queued.
        host.Step();
        Assert.True(field.IsFocused);
        // With the caret after the last letter, one backspace turns abc into ab; a doubled one
        // would leave a.
        field.CaretPosition = 3;

        host.Input.QuickTap(Key.Backspace);
        host.Step();

        Assert.Equal("ab", field.Text);
    }
}
