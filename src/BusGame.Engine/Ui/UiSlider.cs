using System.Numerics;

namespace BusGame.Engine.Ui;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging
/// along the track, left (min) to right (max). The fill rectangle stretches from the left to the
/// value and the handle sits on it.
/// </summary>
public sealed class UiSlider : UiSelectable, IPointerDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private UiRect? _fill;
    private UiRect? _handle;

    public float MinValue
    {
        get => _min;
        set
        {
            _min = value;
            Set(_value, notify: true);
        }
    }

    public float MaxValue
    {
        get => _max;
        set
        {
            _max = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Rounds the value to integers.</summary>
    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set
        {
            _wholeNumbers = value;
            Set(_value, notify: true);
        }
    }

    /// <summary>Always within the range (and whole when <see cref="WholeNumbers"/> is set).</summary>
    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : (_value - _min) / (_max - _min);
        set => Value = _min + ((_max - _min) * Math.Clamp(value, 0f, 1f));
    }

    /// <summary>Stretched from the track's left edge to the value.</summary>
    public UiRect? FillRect
    {
        get => _fill;
        set
        {
            _fill = value;
            UpdateVisuals();
        }
    }

    /// <summary>Anchored at the value, full height.</summary>
    public UiRect? HandleRect
    {
        get => _handle;
        set
        {
            _handle = value;
            UpdateVisuals();
        }
    }

    /// <summary>The rectangle a pointer position is measured along; the slider's own one when not set.</summary>
    public UiRect? TrackRect { get; set; }

    public UiEvent<float> OnValueChanged { get; } = new();

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public override void OnPointerDown(UiPointerEvent e)
    {
        base.OnPointerDown(e);
        if (IsInteractive)
        {
            SetFromPointer(e.Position);
        }
    }

    public void OnPointerDrag(UiPointerEvent e)
    {
        if (IsInteractive && IsPressed)
        {
            SetFromPointer(e.Position);
        }
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        UpdateVisuals();
    }

    private void SetFromPointer(Vector2 position)
    {
        var track = TrackRect ?? Rect;
        var t = track.ScreenToNormalized(position).X;
        if (float.IsFinite(t))
        {
            NormalizedValue = t;
        }
    }

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (_wholeNumbers)
        {
            v = Math.Clamp(MathF.Round(v), MathF.Ceiling(lo), MathF.Max(MathF.Ceiling(lo), MathF.Floor(hi)));
        }

        if (v == _value)
        {
            return;
        }

        _value = v;
        UpdateVisuals();
        if (notify && IsAlive)
        {
            OnValueChanged.Invoke(this, "OnValueChanged", v);
        }
    }

    private void UpdateVisuals()
    {
        var n = Math.Clamp(NormalizedValue, 0f, 1f);
        if (_fill != null)
        {
            _fill.AnchorMin = Vector2.Zero;
            _fill.AnchorMax = new Vector2(n, 1f);
        }

        if (_handle != null)
        {
            _handle.AnchorMin = new Vector2(n, 0f);
            _handle.AnchorMax = new Vector2(n, 1f);
        }
    }
}
