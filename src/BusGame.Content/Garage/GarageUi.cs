using System.Numerics;
using BusGame.Content.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;

namespace BusGame.Content.Garage;

/// <summary>The garage screens' shared pieces: the screen panel on the right, headings and one-line labels.</summary>
internal static class GarageUi
{
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>Size of every screen's panel, at the right of the hall.</summary>
    public static readonly Vector2 ScreenSize = new(440f, 540f);

    public static SceneObject Screen(Scene scene, SceneObject canvas, string name, string heading)
    {
        var panel = UiKit.Panel(scene, canvas, name, ScreenSize).Owner;
        panel.Get<UiRect>()!.Place(new Vector2(1f, 0.5f), ScreenSize, new Vector2(-28f, -14f), new Vector2(1f, 0.5f));
        var title = UiKit.Title(scene, panel, "Heading", heading, UiStyle.HeadingSize);
        title.Rect!.Place(Top, new Vector2(ScreenSize.X - 40f, 48f), new Vector2(0f, -16f), Top);
        return panel;
    }

    /// <summary>A one-line label placed by its top-left corner, shrinking to fit.</summary>
    public static UiText Label(Scene scene, SceneObject parent, string name, string text, Vector2 at, Vector2 size, float fontSize, TextAlignment alignment = TextAlignment.MiddleLeft, Rgba? color = null, Vector2? anchor = null)
    {
        var t = UiKit.Text(scene, parent, name, text, fontSize, alignment, color);
        t.WordWrap = false;
        t.BestFit = true;
        t.MinFontSize = 12f;
        var a = anchor ?? TopLeft;
        t.Rect!.Place(a, size, at, a);
        return t;
    }

    /// <summary>The text of a button's label.</summary>
    public static UiText LabelOf(UiButton button) => button.Label!;
}
