namespace BusGame.Engine.Ui;

/// <summary>
/// A clickable element. <see cref="OnClick"/> runs when a pointer goes down and up on it;
/// <see cref="OnDown"/> and <see cref="OnUp"/> bracket holding it (pedals, arrow buttons).
/// </summary>
public sealed class UiButton : UiSelectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    /// <summary>The first pointer went down on the button.</summary>
    public UiEvent OnDown { get; } = new();

    /// <summary>The last pointer holding the button let go (or the button was disabled while held).</summary>
    public UiEvent OnUp { get; } = new();

    public void OnPointerClick(UiPointerEvent e)
    {
        if (IsInteractive)
        {
            OnClick.Invoke(this, "OnClick");
        }
    }

    /// <summary>Clicks the button from code, as a player would (nothing happens when it is not interactive).</summary>
    public void Click() => OnPointerClick(default);

    protected override void PressBegan(UiPointerEvent e) => OnDown.Invoke(this, "OnDown");

    protected override void PressEnded() => OnUp.Invoke(this, "OnUp");
}
