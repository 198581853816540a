namespace BusGame.Engine.Ui;

/// <summary>Covers the window under an open dropdown list: a pointer down outside the list closes it.</summary>
internal sealed class UiDropdownBlocker : UiElementComponent, IPointerDownHandler
{
    public UiDropdown? Dropdown { get; set; }

    public void OnPointerDown(UiPointerEvent e) => Dropdown?.Close();
}
