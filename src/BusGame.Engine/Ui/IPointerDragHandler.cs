namespace BusGame.Engine.Ui;

/// <summary>A component told each frame a pointer that went down on its element moves.</summary>
public interface IPointerDragHandler
{
    void OnPointerDrag(UiPointerEvent e);
}
