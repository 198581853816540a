/*
 * Drives buttons with scripted pointer input and checks clicks, presses, hover, stacking and touch
 * tracking. Tests build a scene through UiHost.Start, feed downs, moves and ups into host.Input,
 * then call host.Step so the UI system sees the input in a frame. Handlers append to a list of
 * strings, so one comparison checks both the order and the number of calls. Pointer positions are
 * pixels with Y down in a 1280 by 720 window centred on (640, 360), while element offsets count
 * from the parent's centre with Y up.
 */
using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;

namespace BusGame.Tests.Ui;

public class UiButtonTests
{
    /// <summary>
    /// With the default size of 200 by 80, A spans x 340 to 540 and B spans 740 to 940 on screen,
    /// leaving a gap of 200 pixels between them.
    /// </summary>
    private static readonly Vector2 Left = new(-200f, 0f);
    private static readonly Vector2 Right = new(200f, 0f);

    /// <summary>
    /// Both buttons are assigned inside the scene builder, so they are set only once Start has run
    /// it. The optional callback runs after both exist, which makes what it adds to the root a
    /// later sibling, stacked above A and B.
    /// </summary>
    private static (UiHost Host, UiButton A, UiButton B, List<string> Log) TwoButtons(Action<Scene, SceneObject>? more = null)
    {
        var log = new List<string>();
        UiButton a = null!, b = null!;
        var host = new UiHost().Start((s, root) =>
        {
            a = UiHost.Button(s, root, "A", Left);
            b = UiHost.Button(s, root, "B", Right);
            a.OnClick.Add(() => log.Add("A"));
            b.OnClick.Add(() => log.Add("B"));
            more?.Invoke(s, root);
        });
        return (host, a, b, log);
    }

    [Fact]
    public void A_click_runs_the_handler_once()
    {
        var (host, a, _, log) = TwoButtons();

        // Click already spans two frames. The three further frames would expose a handler that
        // keeps firing after the release.
        host.Click(a.Owner);
        host.Step(3);

        Assert.Equal(new[] { "A" }, log);
    }

    [Fact]
    public void Down_on_one_button_and_up_on_another_clicks_neither()
    {
        var (host, a, b, log) = TwoButtons();

        host.Input.Down(UiSystem.ScreenCenterOf(a.Owner));
        host.Step();
        // The pointer stays down while it moves, so A saw the press and B sees only the release. A
        // click needs both on one button.
        host.Input.Move(UiSystem.ScreenCenterOf(b.Owner));
        host.Step();
        host.Input.Up();
        host.Step();

        Assert.Empty(log);
        Assert.False(a.IsPressed);
    }

    [Fact]
    public void Sliding_off_and_back_onto_the_same_button_still_clicks()
    {
        var (host, a, _, log) = TwoButtons();

        host.Input.Down(UiSystem.ScreenCenterOf(a.Owner));
        host.Step();
        host.Input.Move(new Vector2(5f, 5f));
        host.Step();
        // The release point is x 470, inside A's 340 to 540 but 30 pixels from where the press
        // began, so a click needs the same button and not the same spot.
        host.Input.Move(UiSystem.ScreenCenterOf(a.Owner) + new Vector2(30f, 0f));
        host.Step();
        host.Input.Up();
        host.Step();

        Assert.Equal(new[] { "A" }, log);
    }

    [Fact]
    public void A_button_that_is_not_interactable_runs_nothing_and_shows_the_disabled_tint()
    {
        var (host, a, _, log) = TwoButtons();
        a.Interactable = false;

        host.Click(a.Owner);
        // Calling Click directly skips the pointer path, so this shows that Interactable also
        // guards the method itself.
        a.Click();

        Assert.Empty(log);
        Assert.Equal(a.DisabledColor, a.Owner.Get<UiImage>()!.DrawColor);
    }

    [Fact]
    public void A_button_on_an_inactive_panel_gets_no_click_and_what_is_under_it_does()
    {
        var log = new List<string>();
        SceneObject panel = null!;
        var host = new UiHost().Start((s, root) =>
        {
            var under = UiHost.Button(s, root, "Under", Vector2.Zero);
            under.OnClick.Add(() => log.Add("under"));
            // The panel is created after the first button and stretched over the whole canvas, so
            // its image and its own button lie above that button.
            panel = s.CreateObject("Panel", root);
            panel.Add<UiRect>().Stretch();
            panel.Add<UiImage>();
            var onPanel = UiHost.Button(s, panel, "OnPanel", Vector2.Zero);
            onPanel.OnClick.Add(() => log.Add("panel"));
        });

        host.Click(new Vector2(640f, 360f));
        // Only the panel is switched off. Its child button stops receiving clicks because an
        // ancestor is inactive.
        panel.SetActive(false);
        host.Click(new Vector2(640f, 360f));

        // While shown, the panel's button is on top; hidden, the click falls through to the button below.
        Assert.Equal(new[] { "panel", "under" }, log);
    }

    [Fact]
    public void Later_siblings_and_higher_canvases_are_on_top()
    {
        var log = new List<string>();
        var host = new UiHost().Start((s, root) =>
        {
            // First spans x 540 to 740 and Second 640 to 840, so they share 640 to 740. The button
            // on the low canvas spans 240 to 840 and lies beneath both.
            UiHost.Button(s, root, "First", Vector2.Zero).OnClick.Add(() => log.Add("first"));
            UiHost.Button(s, root, "Second", new Vector2(100f, 0f)).OnClick.Add(() => log.Add("second"));

            // Created later but sorted lower: stays under the first canvas.
            var low = s.CreateObject("Low");
            low.Add(new Canvas { SortOrder = -1 });
            UiHost.Button(s, low, "Hidden", new Vector2(-100f, 0f), new Vector2(600f, 300f)).OnClick.Add(() => log.Add("low"));
        });

        // x 690 is in the shared strip, where the later sibling wins. x 580 is over First and the
        // low canvas, and x 340 is over the low canvas alone.
        host.Click(new Vector2(640f + 50f, 360f));
        host.Click(new Vector2(640f - 60f, 360f));
        host.Click(new Vector2(640f - 300f, 360f));

        Assert.Equal(new[] { "second", "first", "low" }, log);
    }

    [Fact]
    public void Text_does_not_block_but_a_raycast_image_does()
    {
        var (host, a, b, log) = TwoButtons((s, root) =>
        {
            // The label covers x 290 to 590 and so all of A, while the cover spans 690 to 990 and
            // hides all of B. Only the component type decides which of them stops the click.
            var label = UiHost.Element(s, root, "Label", new Vector2(0.5f, 0.5f), new Vector2(300f, 300f), Left);
            label.Add(new UiText { Text = "Over A" });
            var cover = UiHost.Element(s, root, "Cover", new Vector2(0.5f, 0.5f), new Vector2(300f, 300f), Right);
            cover.Add(new UiImage { Color = Rgba.Clear });
        });

        host.Click(a.Owner);
        host.Click(b.Owner);

        Assert.Equal(new[] { "A" }, log);
        // The pointer still rests on the cover after the last click. An image without any handler
        // counts as UI here.
        Assert.True(host.System.IsPointerOverUi(0));
    }

    [Fact]
    public void Down_and_up_reach_every_handler_on_the_element_even_when_lifted_elsewhere()
    {
        PointerProbe first = null!, second = null!;
        var (host, a, _, log) = TwoButtons((_, root) =>
        {
            // The lookup works because the callback runs after button A was created under the
            // root. Two probes on one object show that events are not handed to the first handler
            // alone.
            var target = root.FindChild("A")!;
            first = target.Add<PointerProbe>();
            second = target.Add<PointerProbe>();
        });

        host.Input.Down(UiSystem.ScreenCenterOf(a.Owner));
        host.Step();
        Assert.True(a.IsPressed);
        host.Input.Move(new Vector2(10f, 10f));
        host.Step();
        host.Input.Up();
        host.Step();

        // The up arrives although the pointer was lifted at (10, 10), far outside A, because the
        // element that took the press keeps receiving its events.
        Assert.Equal(new[] { "down0", "drag0", "up0" }, first.Events);
        Assert.Equal(first.Events, second.Events);
        Assert.False(a.IsPressed);
        Assert.Empty(log);
    }

    [Fact]
    public void Each_touch_holds_its_own_button()
    {
        var (host, a, b, _) = TwoButtons();
        var events = new List<string>();
        a.OnDown.Add(() => events.Add("A down"));
        a.OnUp.Add(() => events.Add("A up"));
        b.OnDown.Add(() => events.Add("B down"));
        b.OnUp.Add(() => events.Add("B up"));

        host.Input.Down(UiSystem.ScreenCenterOf(a.Owner), id: 0);
        host.Step();
        host.Input.Down(UiSystem.ScreenCenterOf(b.Owner), id: 1);
        host.Step();
        Assert.True(a.IsPressed && b.IsPressed);

        // Lifting the second touch must release B alone, since A is held by the touch with id 0.
        host.Input.Up(id: 1);
        host.Step();
        Assert.True(a.IsPressed);
        Assert.False(b.IsPressed);

        // A touch lost without an end still lets go.
        host.Input.Vanish(id: 0);
        host.Step();
        Assert.False(a.IsPressed);
        Assert.Equal(new[] { "A down", "B down", "B up", "A up" }, events);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_still_run()
    {
        var (host, a, b, log) = TwoButtons();
        // The throwing handler sits between two logging ones, so "A again" proves that the rest of
        // the list still runs, and "B" that later clicks still work.
        a.OnClick.Add(() => throw new InvalidOperationException("boom"));
        a.OnClick.Add(() => log.Add("A again"));

        host.Click(a.Owner);
        host.Click(b.Owner);

        Assert.Equal(new[] { "A", "A again", "B" }, log);
        Assert.Contains(host.Log.Lines, l => l.Text.Contains("boom", StringComparison.Ordinal) && l.Text.Contains("OnClick", StringComparison.Ordinal));
    }

    [Fact]
    public void Hover_and_press_show_their_tints_and_the_press_scale()
    {
        var (host, a, _, _) = TwoButtons();
        a.PressedScale = 0.9f;
        var image = a.Owner.Get<UiImage>()!;
        // Three different channels make a per-channel product visible: the drawn colour should be
        // the image's own colour multiplied by the tint.
        image.Color = new Rgba(1f, 0.5f, 0.2f);

        host.Input.Mouse = UiSystem.ScreenCenterOf(a.Owner);
        host.Step();
        Assert.True(a.IsHovered);
        Assert.Equal(new Rgba(a.HoveredColor.R, 0.5f * a.HoveredColor.G, 0.2f * a.HoveredColor.B), image.DrawColor);

        host.Input.Down(UiSystem.ScreenCenterOf(a.Owner));
        host.Step();
        // The image's red is 1, so the product in that channel is the tint's red itself.
        Assert.Equal(a.PressedColor.R, image.DrawColor.R, 3);
        Assert.Equal(0.9f, a.Owner.LocalScale.X, 3);

        host.Input.Up();
        host.Input.Mouse = new Vector2(5f, 5f);
        host.Step(2);
        Assert.False(a.IsHovered);
        // Drawn and own colour are equal again, so the normal tint leaves the image unchanged.
        Assert.Equal(image.Color, image.DrawColor);
        Assert.Equal(Vector3.One, a.Owner.LocalScale);
    }

    [Fact]
    public void A_press_that_began_on_ui_stays_with_the_ui_when_dragged_off()
    {
        var (host, a, _, _) = TwoButtons();

        // Pointer 2 goes down on an empty spot as the counter-case, and its state must not mix
        // with that of pointer 3 below.
        host.Input.Down(new Vector2(20f, 20f), id: 2);
        host.Step();
        Assert.False(host.System.IsPointerOverUi(2));
        Assert.False(host.System.PressBeganOnUi(2));

        host.Input.Down(UiSystem.ScreenCenterOf(a.Owner), id: 3);
        host.Step();
        host.Input.Move(new Vector2(20f, 600f), id: 3);
        host.Step();

        // The two queries differ on purpose: one remembers where the press started, the other
        // follows the pointer, which is now at (20, 600) over nothing.
        Assert.True(host.System.PressBeganOnUi(3));
        Assert.False(host.System.IsPointerOverUi(3));
    }

    [Fact]
    public void A_press_held_across_a_scene_load_clicks_nothing_in_the_new_scene()
    {
        var log = new List<string>();
        var host = new UiHost();
        // Next takes the same centre position as Go, so the held pointer is right over it once the
        // new scene is active.
        host.Scenes.Register("next", s =>
        {
            var root = s.CreateObject("Canvas");
            root.Add<Canvas>();
            var b = UiHost.Button(s, root, "Next", Vector2.Zero);
            b.OnClick.Add(() => log.Add("next"));
        });
        host.Start((s, root) =>
        {
            var go = UiHost.Button(s, root, "Go", Vector2.Zero);
            go.OnDown.Add(() => host.World.LoadScene("next"));
        });

        host.Input.Down(new Vector2(640f, 360f));
        // The handler asks for the load during the press frame. The second frame leaves time for
        // the switch before the scene name is checked.
        host.Step(2);
        Assert.Equal("next", host.World.ActiveScene!.Name);
        host.Input.Up();
        host.Step();
        Assert.Empty(log);

        // The new scene's button works normally afterwards.
        host.Click(new Vector2(640f, 360f));
        Assert.Equal(new[] { "next" }, log);
    }
}
