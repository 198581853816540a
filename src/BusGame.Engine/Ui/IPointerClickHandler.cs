namespace BusGame.Engine.Ui;

/// <summary>A component told of a click: down and up on its element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(UiPointerEvent e);
}
