using BusGame.Engine.Core;

namespace BusGame.Engine.Ui;

/// <summary>
/// The root of a screen-space UI tree. Its children are laid out in reference units on a
/// rectangle covering the window, scaled with the window's size: <see cref="Match"/> blends
/// between matching the reference width (0) and the reference height (1).
/// A canvas nested in another one keeps its parent's layout but draws and takes input as a
/// separate layer ordered by its own <see cref="SortOrder"/> (open dropdown lists use this).
/// </summary>
public sealed class Canvas : Component
{
    private float _referenceWidth = 1280f;
    private float _referenceHeight = 720f;
    private float _match = 0.5f;
    private int _sortOrder;

    public float ReferenceWidth
    {
        get => _referenceWidth;
        set
        {
            _referenceWidth = value;
            UiRect.InvalidateAllLayouts();
            UiLayoutEdits.Note(Owner);
        }
    }

    public float ReferenceHeight
    {
        get => _referenceHeight;
        set
        {
            _referenceHeight = value;
            UiRect.InvalidateAllLayouts();
            UiLayoutEdits.Note(Owner);
        }
    }

    /// <summary>0 matches the window's width, 1 its height, between blends the two (logarithmically).</summary>
    public float Match
    {
        get => _match;
        set
        {
            _match = MathX.Clamp01(value);
            UiRect.InvalidateAllLayouts();
            UiLayoutEdits.Note(Owner);
        }
    }

    /// <summary>Higher draws later (on top) and is hit first.</summary>
    public int SortOrder
    {
        get => _sortOrder;
        set
        {
            _sortOrder = value;
            UiLayoutEdits.Note(Owner);
        }
    }

    /// <summary>True when no ancestor has a canvas: this one's rectangle is the whole window.</summary>
    public bool IsRoot => Owner.Parent?.GetInAncestors<Canvas>() == null;

    /// <summary>Window pixels per reference unit.</summary>
    public float ScaleFactor
    {
        get
        {
            var (w, h) = ScreenSize();
            return ScaleFor(w, h, _referenceWidth, _referenceHeight, _match);
        }
    }

    /// <summary>Pixels per reference unit for a window size.</summary>
    public static float ScaleFor(float screenWidth, float screenHeight, float referenceWidth, float referenceHeight, float match)
    {
        var lw = MathF.Log2(screenWidth / MathF.Max(1f, referenceWidth));
        var lh = MathF.Log2(screenHeight / MathF.Max(1f, referenceHeight));
        return MathF.Pow(2f, lw + ((lh - lw) * MathX.Clamp01(match)));
    }

    internal UiFrame RootFrame()
    {
        var (w, h) = ScreenSize();
        return UiFrame.Screen(w, h, ScaleFor(w, h, _referenceWidth, _referenceHeight, _match));
    }

    private (float Width, float Height) ScreenSize()
    {
        var platform = Owner.World?.Platform;
        var w = platform?.ScreenWidth ?? 1280;
        var h = platform?.ScreenHeight ?? 720;
        return (Math.Max(1, w), Math.Max(1, h));
    }
}
