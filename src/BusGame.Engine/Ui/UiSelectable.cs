using System.Numerics;
using BusGame.Engine.Rendering;

namespace BusGame.Engine.Ui;

/// <summary>
/// Base of the interactive widgets: an interactable flag, hover and pressed state, and the state
/// tint shown on a target graphic (the image on the same object unless another is set).
/// </summary>
public abstract class UiSelectable : UiElementComponent, IPointerDownHandler, IPointerUpHandler
{
    private UiGraphic? _target;
    private bool _interactable = true;
    private int _pressCount;
    private Vector3 _restScale = Vector3.One;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                ReleaseAll();
            }
        }
    }

    /// <summary>The graphic tinted by the state colours; defaults to the image on this object.</summary>
    public UiGraphic? TargetGraphic
    {
        get => _target;
        set
        {
            if (_target != null && _target.TintSource == this)
            {
                _target.TintSource = null;
            }

            _target = value;
            if (value != null)
            {
                value.TintSource = this;
            }
        }
    }

    /// <summary>The text naming the control, kept by whoever built it (null when it has none).</summary>
    public UiText? Label { get; set; }

    public Rgba NormalColor { get; set; } = Rgba.White;

    public Rgba HoveredColor { get; set; } = new(0.92f, 0.92f, 0.92f);

    public Rgba PressedColor { get; set; } = new(0.75f, 0.75f, 0.75f);

    public Rgba DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.55f);

    /// <summary>The owner's scale while pressed, relative to its scale at rest (1: no press effect).</summary>
    public float PressedScale { get; set; } = 1f;

    /// <summary>The mouse is over this element (and no other UI above it).</summary>
    public bool IsHovered { get; internal set; }

    /// <summary>At least one pointer went down on this element and has not been lifted.</summary>
    public bool IsPressed => _pressCount > 0;

    /// <summary>Interactable and active: takes clicks and drags.</summary>
    public bool IsInteractive => _interactable && IsActiveAndEnabled;

    public Rgba CurrentTint => !_interactable ? DisabledColor : IsPressed ? PressedColor : IsHovered ? HoveredColor : NormalColor;

    protected internal override void OnCreate()
    {
        if (_target == null)
        {
            TargetGraphic = Owner.Get<UiImage>();
        }
    }

    protected internal override void OnFirstFrame()
    {
        // An image added after the widget in a running scene is picked up here.
        if (_target == null)
        {
            TargetGraphic = Owner.Get<UiImage>();
        }
    }

    protected internal override void OnDisabled()
    {
        ReleaseAll();
        IsHovered = false;
    }

    public virtual void OnPointerDown(UiPointerEvent e)
    {
        if (!IsInteractive)
        {
            return;
        }

        if (_pressCount++ == 0)
        {
            if (PressedScale != 1f)
            {
                _restScale = Owner.LocalScale;
                Owner.LocalScale = _restScale * PressedScale;
            }

            PressBegan(e);
        }
    }

    public virtual void OnPointerUp(UiPointerEvent e)
    {
        if (_pressCount == 0)
        {
            return;
        }

        if (--_pressCount == 0)
        {
            RestoreScale();
            PressEnded();
        }
    }

    /// <summary>The first pointer went down on this element.</summary>
    protected virtual void PressBegan(UiPointerEvent e)
    {
    }

    /// <summary>The last pointer holding this element was lifted, or the element stopped being interactive.</summary>
    protected virtual void PressEnded()
    {
    }

    private void ReleaseAll()
    {
        if (_pressCount > 0)
        {
            _pressCount = 0;
            RestoreScale();
            PressEnded();
        }
    }

    private void RestoreScale()
    {
        if (PressedScale != 1f)
        {
            Owner.LocalScale = _restScale;
        }
    }
}
