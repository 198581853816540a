namespace BusGame.Engine.Ui;

/// <summary>
/// A component told when a pointer that went down on its element is lifted, wherever it is then
/// (or when the pointer vanishes); held pedals and arrow buttons release on this.
/// </summary>
public interface IPointerUpHandler
{
    void OnPointerUp(UiPointerEvent e);
}
