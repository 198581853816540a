/*
 * Checks the widgets that hold a value: toggle, slider and dropdown. Each test builds its widget
 * in a UiHost scene, works it by pointer or by property, and compares three things: the value, the
 * notifications collected in a list, and the visible part that follows the value, such as a
 * checkmark, fill or caption. The Slider and Dropdown helpers build the shared scenes. Pointer
 * input needs a host.Step to take effect, while value assignments are checked straight away.
 */
using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;

namespace BusGame.Tests.Ui;

public class UiValueWidgetTests
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    [Fact]
    public void A_toggle_flips_on_each_click_raises_the_new_value_and_shows_its_checkmark()
    {
        UiToggle toggle = null!;
        SceneObject check = null!;
        var host = new UiHost().Start((s, root) =>
        {
            var obj = UiHost.Element(s, root, "Toggle", Centre, new Vector2(60f, 60f));
            obj.Add<UiImage>();
            check = UiHost.Element(s, obj, "Check", Centre, new Vector2(40f, 40f));
            check.Add<UiImage>();
            toggle = obj.Add(new UiToggle { Checkmark = check });
        });
        var seen = new List<bool>();
        toggle.OnValueChanged.Add(seen.Add);
        // The checkmark is hidden before any click, so the starting state is applied to it too.
        Assert.False(check.ActiveSelf);

        host.Click(toggle.Owner);
        Assert.True(toggle.IsOn);
        Assert.True(check.ActiveSelf);

        // A click on the check mark (a child) still flips the toggle.
        host.Click(check);
        Assert.False(toggle.IsOn);
        Assert.False(check.ActiveSelf);

        toggle.SetIsOnWithoutNotify(true);
        // The silent setter has already made the value true, so this assignment changes nothing
        // and raises no event. The list therefore still holds just the two clicks.
        toggle.IsOn = true;
        Assert.Equal(new[] { true, false }, seen);
        Assert.True(check.ActiveSelf);

        toggle.Interactable = false;
        host.Click(toggle.Owner);
        Assert.True(toggle.IsOn);
    }

    private static (UiHost Host, UiSlider Slider, UiRect Fill) Slider(float min, float max, bool whole)
    {
        UiSlider slider = null!;
        UiRect fill = null!;
        var host = new UiHost().Start((s, root) =>
        {
            // 400 units wide from x = 440 to 840 on screen.
            var obj = UiHost.Element(s, root, "Slider", Centre, new Vector2(400f, 40f));
            obj.Add<UiImage>();
            fill = s.CreateObject("Fill", obj).Add<UiRect>();
            slider = obj.Add(new UiSlider { MinValue = min, MaxValue = max, WholeNumbers = whole, FillRect = fill });
        });
        return (host, slider, fill);
    }

    /// <summary>
    /// The value comes from the pointer's share of the 400 pixel track. At x 590 that is 150 / 400
    /// = 0.375, or 3.75 of 10, which rounds to 4. At 610 it is 4.25 and also gives 4, and at 630 it
    /// is 4.75 and gives 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 540f, 0.25f)]
    [InlineData(0f, 1f, false, 450f, 0.025f)]
    [InlineData(0f, 1f, false, 838f, 0.995f)]
    [InlineData(10f, 20f, false, 640f, 15f)]
    [InlineData(0f, 10f, true, 590f, 4f)]
    [InlineData(0f, 10f, true, 610f, 4f)]
    [InlineData(0f, 10f, true, 630f, 5f)]
    public void Pressing_the_track_sets_the_value_within_range(float min, float max, bool whole, float x, float expected)
    {
        var (host, slider, fill) = Slider(min, max, whole);
        var seen = new List<float>();
        slider.OnValueChanged.Add(seen.Add);

        // There is no release, so the value must be set by the press alone.
        host.Input.Down(new Vector2(x, 360f));
        host.Step();

        Assert.Equal(expected, slider.Value, 4);
        Assert.Equal(expected, seen[^1], 4);
        // The fill follows the stored value and not the pointer: for the whole-number row at x 590
        // it ends at 0.4, not 0.375.
        Assert.Equal((expected - min) / (max - min), fill.AnchorMax.X, 4);
    }

    [Fact]
    public void Dragging_follows_the_pointer_and_clamps_past_the_ends()
    {
        var (host, slider, _) = Slider(0f, 100f, whole: true);
        var seen = new List<float>();
        slider.OnValueChanged.Add(seen.Add);

        host.Input.Down(new Vector2(640f, 360f));
        host.Step();
        // y 500 is well outside the slider, which covers 340 to 380. x 740 is 300 / 400 of the
        // track and gives 75.
        host.Input.Move(new Vector2(740f, 500f));
        host.Step();
        host.Input.Move(new Vector2(2000f, 500f));
        host.Step();
        host.Input.Move(new Vector2(-50f, 500f));
        host.Step();
        host.Input.Up();
        host.Step();

        // Leaving the slider vertically does not stop the drag.
        Assert.Equal(new[] { 50f, 75f, 100f, 0f }, seen);

        slider.Value = 250f;
        Assert.Equal(100f, slider.Value);
        // Assignment follows the same rules as dragging: 250 was clamped to the maximum, and 33.4
        // is rounded to a whole number.
        slider.Value = 33.4f;
        Assert.Equal(33f, slider.Value);
    }

    /// <summary>
    /// The dropdown covers y 135 to 185 on screen and the button below it 210 to 310, so the opened
    /// list overlaps that button. The log stays empty as long as no click gets through to it.
    /// </summary>
    private static (UiHost Host, UiDropdown Dropdown, UiText Caption, List<string> Log) Dropdown()
    {
        UiDropdown dropdown = null!;
        UiText caption = null!;
        var log = new List<string>();
        var host = new UiHost().Start((s, root) =>
        {
            var obj = UiHost.Element(s, root, "Dropdown", Centre, new Vector2(300f, 50f), new Vector2(0f, 200f));
            obj.Add<UiImage>();
            var label = s.CreateObject("Caption", obj);
            label.Add<UiRect>().Stretch();
            caption = label.Add<UiText>();
            dropdown = obj.Add(new UiDropdown { CaptionText = caption, ItemHeight = 40f, ListPadding = 5f });
            dropdown.Options.AddRange(new[] { "Türkçe", "English", "Deutsch" });

            // A button right under the dropdown, where its list opens.
            UiHost.Button(s, root, "Below", new Vector2(0f, 100f), new Vector2(300f, 100f)).OnClick.Add(() => log.Add("below"));
        });
        return (host, dropdown, caption, log);
    }

    [Fact]
    public void A_dropdown_opens_on_click_over_other_ui_and_a_choice_closes_it()
    {
        var (host, dropdown, caption, log) = Dropdown();
        var seen = new List<int>();
        dropdown.OnValueChanged.Add(seen.Add);
        // The caption shows the first option without any choice having been made.
        Assert.Equal("Türkçe", caption.Text);

        host.Click(dropdown.Owner);
        Assert.True(dropdown.IsOpen);
        var items = dropdown.ListObject!.Children;
        Assert.Equal(3, items.Count);

        // The third item lies over the button below; the list wins.
        host.Click(items[2]);

        Assert.False(dropdown.IsOpen);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal(new[] { 2 }, seen);
        Assert.Equal("Deutsch", caption.Text);
        Assert.Empty(log);
        // The closed list is looked up only after another frame, so its removal may finish there.
        host.Step();
        Assert.Null(host.World.FindObject("Dropdown List"));
    }

    [Fact]
    public void A_pointer_down_outside_the_open_list_closes_it_without_a_choice()
    {
        var (host, dropdown, caption, log) = Dropdown();
        var seen = new List<int>();
        dropdown.OnValueChanged.Add(seen.Add);

        host.Click(dropdown.Owner);
        host.Click(new Vector2(100f, 650f));
        Assert.False(dropdown.IsOpen);

        // A click on the dropdown while open closes it too; the next one opens it again.
        host.Click(dropdown.Owner);
        // The pointer down on the dropdown must not close the list only for the same click to open
        // it again.
        host.Click(dropdown.Owner);
        Assert.False(dropdown.IsOpen);
        host.Click(dropdown.Owner);
        Assert.True(dropdown.IsOpen);

        Assert.Empty(seen);
        Assert.Empty(log);
        Assert.Equal("Türkçe", caption.Text);
    }

    [Fact]
    public void A_dropdown_value_stays_an_index_of_its_options()
    {
        var (_, dropdown, caption, _) = Dropdown();

        // Values out of range clamp to the nearest valid index and do not wrap: with three options
        // 7 becomes 2, and -3 becomes 0.
        dropdown.Value = 7;
        Assert.Equal(2, dropdown.Value);
        dropdown.Value = -3;
        Assert.Equal(0, dropdown.Value);

        dropdown.Options.Clear();
        dropdown.Options.Add("Tek");
        // The options are edited in place, so the caption is refreshed by this call. The value is
        // 0 by then, which is still valid for the single remaining option.
        dropdown.RefreshShownValue();
        Assert.Equal("Tek", caption.Text);
    }
}
