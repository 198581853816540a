using BusGame.Engine.Rendering;

namespace BusGame.Content.Ui;

/// <summary>The game's UI look: colours and sizes (reference units at 1280x720).</summary>
public static class UiStyle
{
    // Panels: dark slate, mostly opaque so text reads over the city.
    public static readonly Rgba Panel = Rgba.FromBytes(20, 24, 32, 204);
    public static readonly Rgba PanelSolid = Rgba.FromBytes(28, 33, 44, 242);
    public static readonly Rgba Field = Rgba.FromBytes(255, 255, 255, 22);
    public static readonly Rgba Track = Rgba.FromBytes(255, 255, 255, 34);

    // Buttons.
    public static readonly Rgba Accent = Rgba.FromBytes(255, 138, 61);
    public static readonly Rgba Secondary = Rgba.FromBytes(31, 181, 168);
    public static readonly Rgba Neutral = Rgba.FromBytes(64, 72, 88, 235);
    public static readonly Rgba Danger = Rgba.FromBytes(229, 72, 77);
    public static readonly Rgba Success = Rgba.FromBytes(60, 203, 127);

    // Text.
    public static readonly Rgba Text = Rgba.FromBytes(245, 247, 250);
    public static readonly Rgba TextMuted = Rgba.FromBytes(174, 182, 194);
    public static readonly Rgba Gold = Rgba.FromBytes(255, 212, 84);

    // State tints multiply the button's colour; hover lifts it, press darkens it.
    public static readonly Rgba Hover = new(1.12f, 1.12f, 1.12f);
    public static readonly Rgba Pressed = new(0.8f, 0.8f, 0.8f);
    public static readonly Rgba Disabled = new(0.55f, 0.55f, 0.55f, 0.6f);

    public const float TitleSize = 52f;
    public const float HeadingSize = 36f;
    public const float ButtonTextSize = 30f;
    public const float BodySize = 24f;
    public const float SmallSize = 20f;

    public const float PanelRadius = 20f;
    public const float ButtonRadius = 16f;
    public const float ShadowSize = 18f;
    public const float ButtonHeight = 72f;
    /// <summary>How much a button grows while held.</summary>
    public const float PressScale = 1.06f;
}
