using System.Numerics;
using BusGame.Content.Ui;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;

namespace BusGame.Content.Menus;

/// <summary>The menus' composite widgets, built from the UI kit: icon buttons with labels, headings, rows.</summary>
internal static class MenuWidgets
{
    public static readonly Vector2 Middle = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 TopCentre = new(0.5f, 1f);
    public static readonly Vector2 BottomCentre = new(0.5f, 0f);

    /// <summary>The fill of the chosen button of a choice row, and of the others.</summary>
    public static readonly Rgba Chosen = UiStyle.Accent;
    public static readonly Rgba NotChosen = UiStyle.Neutral;

    /// <summary>A button with an icon at its left and a left-aligned label after it.</summary>
    public static (UiButton Button, UiText Label) IconButton(Scene scene, SceneObject parent, string name, Sprite icon, string label, ButtonKind kind, Vector2 size, float fontSize = 28f)
    {
        var button = UiKit.Button(scene, parent, name, label, kind, size, fontSize);
        var text = button.Label!;
        var iconSize = MathF.Round(size.Y * 0.46f);
        var pad = MathF.Round(size.Y * 0.36f);
        text.Alignment = TextAlignment.MiddleLeft;
        text.Rect!.Stretch(left: pad + iconSize + 18f, right: 16f);
        var image = UiKit.Icon(scene, button.Owner, "Icon", icon, iconSize);
        image.Rect!.Place(new Vector2(0f, 0.5f), new Vector2(iconSize), new Vector2(pad, 0f), new Vector2(0f, 0.5f));
        return (button, text);
    }

    /// <summary>A button with an icon above a small label (choice tiles).</summary>
    public static (UiButton Button, UiText Label) TileButton(Scene scene, SceneObject parent, string name, Sprite icon, string label, Vector2 size, Rgba? iconColor = null)
    {
        var button = UiKit.Button(scene, parent, name, label, ButtonKind.Neutral, size, 19f);
        var text = button.Label!;
        text.Rect!.Place(BottomCentre, new Vector2(size.X - 12f, 28f), new Vector2(0f, 8f));
        var iconSize = size.Y - 46f;
        var image = UiKit.Icon(scene, button.Owner, "Icon", icon, iconSize, iconColor);
        image.Rect!.Place(TopCentre, new Vector2(iconSize), new Vector2(0f, -8f));
        return (button, text);
    }

    /// <summary>A muted, bold section heading.</summary>
    public static UiText Heading(Scene scene, SceneObject parent, string name, string text, Vector2 topLeft, float width)
    {
        var t = UiKit.Text(scene, parent, name, text, 22f, TextAlignment.MiddleLeft, UiStyle.Gold);
        t.Bold = true;
        t.WordWrap = false;
        t.BestFit = true;
        t.MinFontSize = 14f;
        t.Rect!.Place(TopLeft, new Vector2(width, 32f), topLeft);
        return t;
    }

    /// <summary>A one-line label, left-aligned.</summary>
    public static UiText Label(Scene scene, SceneObject parent, string name, string text, Vector2 topLeft, Vector2 size, float fontSize = UiStyle.BodySize)
    {
        var t = UiKit.Text(scene, parent, name, text, fontSize, TextAlignment.MiddleLeft);
        t.WordWrap = false;
        t.BestFit = true;
        t.MinFontSize = MathF.Round(fontSize * 0.6f);
        t.Rect!.Place(TopLeft, size, topLeft);
        return t;
    }

    /// <summary>The round close button in a panel's top-right corner.</summary>
    public static UiButton CloseButton(Scene scene, SceneObject panel, string name)
    {
        var close = UiKit.IconButton(scene, panel, name, MenuIcons.Close(), ButtonKind.Neutral, 52f);
        close.Rect.Place(TopRight, new Vector2(52f), new Vector2(-18f, -18f));
        return close;
    }

    /// <summary>A toggle's label text.</summary>
    public static UiText ToggleLabel(UiToggle toggle) => toggle.Label!;

    /// <summary>A button's label text.</summary>
    public static UiText ButtonLabel(UiButton button) => button.Label!;
}
