/*
 * Checks that the costly search for the element under the mouse runs only when its answer may have
 * changed. The tests compare the system's running count of searches before and after a step, so
 * they notice a needless search even when the hovered button stays right.
 */
using System.Numerics;
using BusGame.Engine.Ui;

namespace BusGame.Tests.Ui;

public sealed class HoverTestTests
{
    [Fact]
    public void The_hover_hit_test_runs_only_after_the_mouse_or_the_layout_changed()
    {
        UiButton a = null!;
        UiButton b = null!;
        var host = new UiHost().Start((s, root) =>
        {
            a = UiHost.Button(s, root, "A", new Vector2(-200f, 0f));
            b = UiHost.Button(s, root, "B", new Vector2(200f, 0f));
        });
        host.Input.Mouse = UiSystem.ScreenCenterOf(a.Owner);
        host.Step();
        Assert.True(a.IsHovered);

        // Nothing moved: no test at all.
        var tests = host.System.HoverTests;
        // Ten idle steps must leave the count exactly as it was, while the hover itself is kept.
        host.Step(10);
        Assert.Equal(tests, host.System.HoverTests);
        Assert.True(a.IsHovered);

        // The layout changes under a still mouse: B slides under it and takes the hover.
        b.Owner.Get<UiRect>()!.AnchoredPosition = new Vector2(-200f, 0f);
        a.Owner.SetActive(false);
        host.Step();
        Assert.True(b.IsHovered);
        Assert.False(a.IsHovered);

        // The mouse moves off: tested again, nothing hovered.
        tests = host.System.HoverTests;
        host.Input.Mouse = new Vector2(5f, 5f);
        host.Step();
        // Exactly one more: the move triggers a search, and a single step must not search twice.
        Assert.Equal(tests + 1, host.System.HoverTests);
        Assert.False(b.IsHovered);
    }

    [Fact]
    public void A_window_resized_under_a_still_mouse_tests_the_hover_again()
    {
        UiButton a = null!;
        var host = new UiHost().Start((s, root) => a = UiHost.Button(s, root, "A", Vector2.Zero));
        host.Input.Mouse = new Vector2(640f, 360f);
        host.Step();
        Assert.True(a.IsHovered);

        var tests = host.System.HoverTests;
        // The mouse keeps its pixel position, but the layout beneath it is placed anew, so the old
        // answer can no longer be relied on.
        host.Platform.Resize(2560, 720);
        host.Step();
        Assert.Equal(tests + 1, host.System.HoverTests);
    }
}
