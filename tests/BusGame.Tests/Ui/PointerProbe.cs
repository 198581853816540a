/*
 * Adds one string for each event in order of arrival, the kind followed by the pointer id, such as
 * "down0", so a test can compare the whole sequence and tell several pointers apart.
 */
using BusGame.Engine.Core;
using BusGame.Engine.Ui;

namespace BusGame.Tests.Ui;

/// <summary>Records the pointer events its element receives.</summary>
internal sealed class PointerProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerDragHandler
{
    public List<string> Events { get; } = new();

    public void OnPointerDown(UiPointerEvent e) => Events.Add($"down{e.PointerId}");

    public void OnPointerUp(UiPointerEvent e) => Events.Add($"up{e.PointerId}");

    public void OnPointerClick(UiPointerEvent e) => Events.Add($"click{e.PointerId}");

    public void OnPointerDrag(UiPointerEvent e) => Events.Add($"drag{e.PointerId}");
}
