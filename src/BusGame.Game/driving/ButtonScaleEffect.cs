using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;

namespace BusGame.Game.Driving;

/// <summary>
/// A button's feel under the finger: shown at <see cref="ScaleSize"/> times its resting size while
/// held, back to that size when let go. Both sizes are taken when the first frame begins. A button
/// that does not take clicks now does not grow.
/// </summary>
public sealed class ButtonScaleEffect : Component, IPointerDownHandler, IPointerUpHandler
{
    public float ScaleSize = 1.1f;

    public Vector3 _scale;

    public Vector3 _normal;

    public SceneObject? _transform;

    private bool _captured;

    public void OnPointerDown(UiPointerEvent e)
    {
        Capture();
        if (Owner.Get<UiSelectable>() is { IsInteractive: false })
        {
            return;
        }

        _transform!.LocalScale = _scale;
    }

    public void OnPointerUp(UiPointerEvent e)
    {
        Capture();
        _transform!.LocalScale = _normal;
    }

    protected override void OnFirstFrame() => Capture();

    private void Capture()
    {
        if (_captured)
        {
            return;
        }

        _captured = true;
        _transform = Owner;
        _normal = Owner.LocalScale;
        _scale = _normal * ScaleSize;
    }
}
