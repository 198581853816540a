using System.Numerics;
using BusGame.Engine.Rendering;

namespace BusGame.Engine.Ui;

/// <summary>
/// A sprite (or, without one, a flat fill) stretched over the rectangle and tinted by
/// <see cref="UiGraphic.Color"/>. A corner radius rounds a flat fill, which is how panels are drawn.
/// </summary>
public sealed class UiImage : UiGraphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Corner radius of a flat fill, in reference units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Width of an outline drawn inside the edge of a flat fill, in reference units (0: none).</summary>
    public float OutlineWidth { get; set; }

    public Rgba OutlineColor { get; set; } = Rgba.White.WithAlpha(0.2f);

    /// <summary>How far a soft drop shadow spreads around the image, in reference units (0: none).</summary>
    public float ShadowSize { get; set; }

    public Rgba ShadowColor { get; set; } = Rgba.Black.WithAlpha(0.45f);

    /// <summary>The shadow's offset in reference units (Y up, so negative drops it).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, -4f);

    public ImageFill Fill { get; set; }

    /// <summary>0..1: how much of the image shows, as <see cref="Fill"/> says.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = value < 0f ? 0f : value > 1f ? 1f : value;
    }

    /// <summary>Keeps the sprite's aspect ratio, fitted and centred inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }
}
