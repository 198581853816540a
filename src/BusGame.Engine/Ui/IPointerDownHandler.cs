namespace BusGame.Engine.Ui;

/// <summary>A component told when a pointer goes down on its element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(UiPointerEvent e);
}
