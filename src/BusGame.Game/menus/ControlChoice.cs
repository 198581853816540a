using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.State;

namespace BusGame.Game.Menus;

/// <summary>
/// The control-layout choice of the settings panel: writes "ControlType" 0 (steering wheel),
/// 1 (arrow buttons) or 3 (tilt; on a desktop the gamepad's left stick or the mouse stands in)
/// and marks the stored one.
/// </summary>
public sealed class ControlChoice : Component
{
    public const int SteeringWheelLayout = 0;
    public const int ArrowButtonsLayout = 1;
    public const int TiltLayout = 3;

    public UiImage? wheelImage;
    public UiImage? arrowsImage;
    public UiImage? tiltImage;
    public Rgba selectedColor = Rgba.White;
    public Rgba normalColor = Rgba.White;

    private int _stored;
    private int _layout;
    private bool _read;

    public void SteeringWheel() => Select(SteeringWheelLayout);

    public void ArrowButtons() => Select(ArrowButtonsLayout);

    public void Tilt() => Select(TiltLayout);

    /// <summary>Stores a layout; a value the driver input does not know is ignored.</summary>
    public void Select(int layout)
    {
        if (layout is SteeringWheelLayout or ArrowButtonsLayout or TiltLayout)
        {
            Store.SetInt(StoreKeys.ControlType, layout);
        }
    }

    protected override void OnFrame()
    {
        // Mended only when the stored number changes: the marks show the layout the drive will use.
        var stored = Store.GetInt(StoreKeys.ControlType);
        if (stored != _stored || !_read)
        {
            _stored = stored;
            _layout = StoredIndex.ControlLayout(Store, Log);
            _read = true;
        }

        var layout = _layout;
        Mark(wheelImage, layout == SteeringWheelLayout);
        Mark(arrowsImage, layout == ArrowButtonsLayout);
        Mark(tiltImage, layout == TiltLayout);
    }

    private void Mark(UiImage? image, bool selected)
    {
        if (image != null)
        {
            image.Color = selected ? selectedColor : normalColor;
        }
    }
}
