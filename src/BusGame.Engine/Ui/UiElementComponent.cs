using BusGame.Engine.Core;

namespace BusGame.Engine.Ui;

/// <summary>A component of a UI element, with its rectangle at hand.</summary>
public abstract class UiElementComponent : Component
{
    private UiRect? _rect;

    /// <summary>The owner's rectangle.</summary>
    public UiRect Rect => _rect is { IsDestroyed: false } r ? r : _rect = Owner.Get<UiRect>()
        ?? throw new InvalidOperationException($"{GetType().Name} on '{Owner.Name}' needs a UiRect on the same object.");
}
