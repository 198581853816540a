/*
 * Checks how anchors, pivots, scale, rotation and canvas scaling turn UiRect settings into screen
 * rectangles. Tests build named elements under the root canvas, then look them up by name and
 * compare ScreenRect with values worked out by hand. Placement is given in reference units with Y
 * up, results are pixels with Y down, and the canvas scale factor links the two. At 1280 by 720
 * that factor is 1, so units and pixels have the same size.
 */
using System.Numerics;
using BusGame.Engine.Ui;

namespace BusGame.Tests.Ui;

public class UiLayoutTests
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Elements are found by name, so names must be unique within a test. A missing object or
    /// rectangle ends in a null reference exception rather than a failed assertion.
    /// </summary>
    private static RectF RectOf(UiHost host, string name) => host.World.FindObject(name)!.Get<UiRect>()!.ScreenRect;

    /// <summary>
    /// Compares to two decimals, as scaled float results need not be exact.
    /// </summary>
    private static void AssertRect(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }

    /// <summary>
    /// The three windows share the 16:9 shape of the reference, so width and height give the same
    /// factor k and the match setting has no influence.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    [InlineData(640, 360, 0.5f)]
    public void Anchored_rectangles_scale_with_the_window(int width, int height, float k)
    {
        var host = new UiHost(width, height).Start((s, root) =>
        {
            UiHost.Element(s, root, "centre", Centre, new Vector2(200f, 100f), new Vector2(100f, 50f));
            // The pivot is not passed and follows the anchor: the element's own top right corner
            // ends up 20 units in from the window's corner.
            s.CreateObject("corner", root).Add<UiRect>().Place(Vector2.One, new Vector2(160f, 60f), new Vector2(-20f, -20f));
            s.CreateObject("inset", root).Add<UiRect>().Stretch(left: 10f, bottom: 20f, right: 30f, top: 40f);
            s.CreateObject("bottomBar", root).Add<UiRect>().Place(Vector2.Zero, new Vector2(300f, 50f), new Vector2(0f, 10f));
        });

        // Layout is in reference units with Y up; screen rectangles are pixels with Y down.
        AssertRect(new RectF(width / 2f, (height / 2f) - (100f * k), 200f * k, 100f * k), RectOf(host, "centre"));
        // With k at 1.5 the left edge is 1920 - 270 = 1650 and the top is 30, for a size of 240 by
        // 90.
        AssertRect(new RectF(width - (180f * k), 20f * k, 160f * k, 60f * k), RectOf(host, "corner"));
        AssertRect(new RectF(10f * k, 40f * k, width - (40f * k), height - (60f * k)), RectOf(host, "inset"));
        AssertRect(new RectF(0f, height - (60f * k), 300f * k, 50f * k), RectOf(host, "bottomBar"));
    }

    /// <summary>
    /// Matching the width gives 1280 / 1280 = 1, so the canvas is 1280 by 1024 units. Matching the
    /// height gives 1024 / 720 = 1.42, and 1280 / 1.42 leaves 900 units across.
    /// </summary>
    [Theory]
    [InlineData(0f, 1280f, 1024f)]
    [InlineData(1f, 900f, 720f)]
    public void Match_picks_the_reference_side_that_fills_the_window(float match, float expectedWidth, float expectedHeight)
    {
        // A window of another shape than the reference: matching width keeps 1280 units across,
        // matching height keeps 720 units down.
        var host = new UiHost(1280, 1024).Start((s, root) =>
        {
            root.Get<Canvas>()!.Match = match;
            s.CreateObject("full", root).Add<UiRect>().Stretch();
        });

        var size = host.World.FindObject("full")!.Get<UiRect>()!.Size;
        Assert.Equal(expectedWidth, size.X, 1);
        Assert.Equal(expectedHeight, size.Y, 1);
        // In pixels the stretched element fills the window in both cases; only its size in units
        // differs.
        AssertRect(new RectF(0f, 0f, 1280f, 1024f), RectOf(host, "full"));
    }

    [Fact]
    public void Half_match_blends_the_two_scales()
    {
        // Match is left at its default, which the expected value shows to be halfway. The result
        // is about 1.193, while a plain average would be 1.211, so three decimals tell them apart.
        var host = new UiHost(1280, 1024).Start((_, _) => { });
        var scale = host.Root.Get<Canvas>()!.ScaleFactor;

        // Between matching width (1.0) and height (1.42), nearer the geometric mean than the plain average.
        Assert.Equal(MathF.Sqrt(1024f / 720f), scale, 3);
    }

    /// <summary>
    /// The 200 by 80 button is drawn at 100 by 40. With pivot (0, 0) its lower left corner stays at
    /// (640, 360), so the top is 360 - 40 = 320. With pivot (1, 1) the upper right corner stays, so
    /// the left edge is 540.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 590f, 340f)]
    [InlineData(0f, 0f, 640f, 320f)]
    [InlineData(1f, 1f, 540f, 360f)]
    public void Scale_shrinks_the_drawn_rectangle_around_its_pivot(float pivotX, float pivotY, float expectedX, float expectedY)
    {
        var host = new UiHost().Start((s, root) =>
        {
            var button = s.CreateObject("button", root);
            button.Add<UiRect>().Place(Centre, new Vector2(200f, 80f), Vector2.Zero, new Vector2(pivotX, pivotY));
            button.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            s.CreateObject("label", button).Add<UiRect>().Stretch();
        });

        // The pivot sits on the anchor (the window centre), the halved rectangle keeps it in place.
        var expected = new RectF(expectedX, expectedY, 100f, 40f);
        AssertRect(expected, RectOf(host, "button"));

        // Children scale with their parent.
        AssertRect(expected, RectOf(host, "label"));
    }

    [Fact]
    public void Rotation_turns_the_element_counter_clockwise_around_its_pivot()
    {
        var host = new UiHost().Start((s, root) =>
        {
            var bar = UiHost.Element(s, root, "bar", Centre, new Vector2(200f, 40f));
            bar.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        });
        var rect = host.World.FindObject("bar")!.Get<UiRect>()!;

        // A wide bar turned a quarter stands upright: covers above and below the centre, not beside it.
        Assert.True(rect.ContainsScreenPoint(new Vector2(640f, 360f - 90f)));
        Assert.True(rect.ContainsScreenPoint(new Vector2(640f, 360f + 90f)));
        Assert.False(rect.ContainsScreenPoint(new Vector2(640f + 90f, 360f)));
        // The sign flips because screen Y points down: 90 degrees counter-clockwise in layout
        // reads as -90 on screen.
        Assert.Equal(-90f, rect.ScreenRotation, 3);

        // Its local right end now points up the screen.
        var rightEnd = Vector2.Transform(new Vector2(100f, 0f), rect.LocalToScreen);
        Assert.Equal(640f, rightEnd.X, 2);
        Assert.Equal(260f, rightEnd.Y, 2);
    }

    [Fact]
    public void Changes_within_a_frame_show_at_once_and_a_resized_window_next_frame()
    {
        var host = new UiHost().Start((s, root) => UiHost.Element(s, root, "box", Centre, new Vector2(100f, 100f)));
        var rect = host.World.FindObject("box")!.Get<UiRect>()!;
        Assert.Equal(590f, rect.ScreenRect.X, 2);

        rect.AnchoredPosition = new Vector2(50f, 0f);
        // No frame has run since the move, so ScreenRect must reflect the new position when read.
        Assert.Equal(640f, rect.ScreenRect.X, 2);

        host.Platform.RequestResolution(1920, 1080, false);
        host.Step();
        // The scale is now 1.5: the centre lies at 960 + 75 = 1035 and the width is 150, so the
        // left edge is 960.
        AssertRect(new RectF(960f, 465f, 150f, 150f), rect.ScreenRect);
    }

    [Fact]
    public void Objects_without_a_rectangle_pass_their_parent_through()
    {
        var host = new UiHost().Start((s, root) =>
        {
            var panel = UiHost.Element(s, root, "panel", new Vector2(0f, 1f), new Vector2(400f, 300f));
            // The group has no UiRect, so the child's stretch must be measured against the panel,
            // giving 400 - 20 by 300 - 20.
            var group = s.CreateObject("group", panel);
            s.CreateObject("fill", group).Add<UiRect>().Stretch(left: 10f, bottom: 10f, right: 10f, top: 10f);
        });

        AssertRect(new RectF(10f, 10f, 380f, 280f), RectOf(host, "fill"));
    }

    [Fact]
    public void A_nested_canvas_keeps_its_parent_layout()
    {
        // The factor of 1.5 matters here: a nested canvas that applied it again would no longer
        // match its panel.
        var host = new UiHost(1920, 1080).Start((s, root) =>
        {
            var panel = UiHost.Element(s, root, "panel", Centre, new Vector2(400f, 200f));
            var layer = s.CreateObject("layer", panel);
            layer.Add<UiRect>().Stretch();
            layer.Add(new Canvas { SortOrder = 5 });
        });

        Assert.Equal(RectOf(host, "panel"), RectOf(host, "layer"));
        Assert.False(host.World.FindObject("layer")!.Get<Canvas>()!.IsRoot);
    }
}
