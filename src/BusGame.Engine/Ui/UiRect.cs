using System.Numerics;
using BusGame.Engine.Core;

namespace BusGame.Engine.Ui;

/// <summary>
/// The rectangle of a UI element, placed in its parent's rectangle by anchors. Layout units are
/// the canvas's reference units with Y up: anchor (0,0) is the parent's bottom-left corner and a
/// positive <see cref="AnchoredPosition"/>.Y moves up. The computed screen values are window pixels
/// with the origin at the top-left and Y down, like pointers. The owner's LocalScale (X, Y) and its
/// rotation about Z (counter-clockwise positive) apply around the pivot and carry to children.
/// </summary>
public sealed class UiRect : Component
{
    private static int _layoutVersion;

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);

    private UiFrame _frame;
    private int _cachedVersion = -1;
    private long _cachedFrameCount = -1;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The point of the rectangle (0..1 of its size) that the anchored position places, and that scale and rotation turn around.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>The pivot's offset from the anchor point (the anchors' pivot-weighted point when they are apart).</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>The size minus the anchors' span; the size itself when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    // ---- computed ----

    /// <summary>Size in reference units (before scale).</summary>
    public Vector2 Size => Frame.Size;

    /// <summary>The rectangle in its own local space: reference units, Y up, origin at the pivot.</summary>
    public RectF LocalRect
    {
        get
        {
            var f = Frame;
            return new RectF(f.Min.X, f.Min.Y, f.Size.X, f.Size.Y);
        }
    }

    /// <summary>From local space (reference units, Y up, origin at the pivot) to window pixels.</summary>
    public Matrix3x2 LocalToScreen => Frame.ToScreen;

    /// <summary>The pivot in window pixels.</summary>
    public Vector2 ScreenPivot => Frame.ToScreen.Translation;

    /// <summary>Window pixels per reference unit along the rectangle's own axes, scale included.</summary>
    public Vector2 ScreenScale
    {
        get
        {
            var m = Frame.ToScreen;
            return new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        }
    }

    /// <summary>Rotation on screen in degrees, clockwise positive (the drawing convention of Y-down pixels).</summary>
    public float ScreenRotation
    {
        get
        {
            var m = Frame.ToScreen;
            return MathF.Atan2(m.M12, m.M11) * MathX.Rad2Deg;
        }
    }

    /// <summary>
    /// The rectangle in window pixels with scale applied but before rotation; a rotated element is
    /// this rectangle turned by <see cref="ScreenRotation"/> around <see cref="ScreenPivot"/>.
    /// </summary>
    public RectF ScreenRect
    {
        get
        {
            var f = Frame;
            var p = f.ToScreen.Translation;
            var s = ScreenScale;
            return new RectF(p.X + (f.Min.X * s.X), p.Y - ((f.Min.Y + f.Size.Y) * s.Y), f.Size.X * s.X, f.Size.Y * s.Y);
        }
    }

    /// <summary>The centre of the drawn rectangle in window pixels, rotation included.</summary>
    public Vector2 ScreenCenter
    {
        get
        {
            var f = Frame;
            return Vector2.Transform(f.Min + (f.Size * 0.5f), f.ToScreen);
        }
    }

    /// <summary>A window point in local space (reference units, Y up, origin at the pivot).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        var m = Frame.ToScreen;
        return Matrix3x2.Invert(m, out var inv) ? Vector2.Transform(screenPoint, inv) : new Vector2(float.NaN);
    }

    /// <summary>A window point as 0..1 of the rectangle: X from left to right, Y from bottom to top (unclamped).</summary>
    public Vector2 ScreenToNormalized(Vector2 screenPoint)
    {
        var f = Frame;
        var local = ScreenToLocal(screenPoint);
        return new Vector2(
            f.Size.X > 0f ? (local.X - f.Min.X) / f.Size.X : 0f,
            f.Size.Y > 0f ? (local.Y - f.Min.Y) / f.Size.Y : 0f);
    }

    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var f = Frame;
        var local = ScreenToLocal(screenPoint);
        return local.X >= f.Min.X && local.X <= f.Min.X + f.Size.X && local.Y >= f.Min.Y && local.Y <= f.Min.Y + f.Size.Y;
    }

    // ---- helpers for building ----

    /// <summary>Fills the parent, inset by the given margins (reference units).</summary>
    public UiRect Stretch(float left = 0f, float bottom = 0f, float right = 0f, float top = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        return this;
    }

    /// <summary>A fixed size anchored at one point of the parent (pivot at the same point unless given).</summary>
    public UiRect Place(Vector2 anchor, Vector2 size, Vector2 position = default, Vector2? pivot = null)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        SizeDelta = size;
        AnchoredPosition = position;
        return this;
    }

    /// <summary>Forces every rectangle to lay out again on its next read (the UI systems call this once per pass).</summary>
    public static void InvalidateAllLayouts() => Interlocked.Increment(ref _layoutVersion);

    // ---- layout ----

    internal UiFrame Frame
    {
        get
        {
            var frameCount = Owner?.World?.Clock.FrameCount ?? -1;
            var version = Volatile.Read(ref _layoutVersion);
            if (_cachedVersion != version || _cachedFrameCount != frameCount)
            {
                _frame = Compute();
                _cachedVersion = version;
                _cachedFrameCount = frameCount;
            }

            return _frame;
        }
    }

    private UiFrame Compute()
    {
        var own = Owner.Get<Canvas>();
        if (own != null && own.IsRoot)
        {
            return own.RootFrame();
        }

        var parent = FrameOf(Owner.Parent, Owner);
        var anchorLo = parent.Min + (_anchorMin * parent.Size);
        var anchorHi = parent.Min + (_anchorMax * parent.Size);
        var span = anchorHi - anchorLo;
        var size = span + _sizeDelta;
        var pivotPoint = anchorLo + (span * _pivot) + _anchoredPosition;

        var scale = Owner.LocalScale;
        var right = Vector3.Transform(Vector3.UnitX, Owner.LocalRotation);
        var angle = MathF.Atan2(right.Y, right.X);
        var local = Matrix3x2.CreateScale(scale.X, scale.Y) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(pivotPoint);
        return new UiFrame(local * parent.ToScreen, -_pivot * size, size);
    }

    /// <summary>The frame children of <paramref name="obj"/> are laid out in; objects without a rectangle pass their parent's through.</summary>
    internal static UiFrame FrameOf(SceneObject? obj, SceneObject asker)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var rect = o.Get<UiRect>();
            if (rect != null)
            {
                return rect.Frame;
            }

            var canvas = o.Get<Canvas>();
            if (canvas != null && canvas.IsRoot)
            {
                return canvas.RootFrame();
            }
        }

        var platform = asker.World?.Platform;
        return UiFrame.Screen(platform?.ScreenWidth ?? 1280, platform?.ScreenHeight ?? 720, 1f);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field != value)
        {
            field = value;
            InvalidateAllLayouts();
            UiLayoutEdits.Note(Owner);
        }
    }
}
