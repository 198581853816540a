using BusGame.Engine.Core;
using BusGame.Engine.Rendering;

namespace BusGame.Engine.Ui;

/// <summary>Something drawn in a UI rectangle: an image or a text.</summary>
public abstract class UiGraphic : Component
{
    private bool _raycastTarget = true;

    public Rgba Color { get; set; } = Rgba.White;

    /// <summary>Takes pointer hits (and so blocks what is under it).</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set
        {
            _raycastTarget = value;
            UiLayoutEdits.Note(Owner);
        }
    }

    /// <summary>The interactable whose hover/pressed/disabled tint this graphic shows, if any.</summary>
    public UiSelectable? TintSource { get; internal set; }

    /// <summary>The colour to draw with: <see cref="Color"/> times the interactable's state tint.</summary>
    public Rgba DrawColor
    {
        get
        {
            var c = Color;
            if (TintSource is { } s && s.IsAlive)
            {
                var t = s.CurrentTint;
                return new Rgba(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A);
            }

            return c;
        }
    }

    /// <summary>The owner's rectangle, looked up once.</summary>
    public UiRect? Rect => _rect is { IsDestroyed: false } r ? r : _rect = Owner.Get<UiRect>();

    private UiRect? _rect;
}
