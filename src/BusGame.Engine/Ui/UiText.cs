using System.Numerics;

namespace BusGame.Engine.Ui;

/// <summary>
/// Text drawn in the rectangle with the game's font. Sizes are reference units (the canvas scales
/// them). Texts take no pointer hits unless <see cref="UiGraphic.RaycastTarget"/> is set.
/// </summary>
public sealed class UiText : UiGraphic
{
    private readonly TextLayout _layout = new();

    public UiText()
    {
        RaycastTarget = false;
    }

    private string _text = string.Empty;
    private char[] _chars = Array.Empty<char>();
    private int _charCount;
    private bool _charsNewer;

    public string Text
    {
        get
        {
            if (_charsNewer)
            {
                // A label set from a buffer becomes a string only when something reads it.
                _text = new string(_chars, 0, _charCount);
                _charsNewer = false;
            }

            return _text;
        }

        set
        {
            _text = value;
            _charsNewer = false;
        }
    }

    public float FontSize { get; set; } = 24f;

    /// <summary>
    /// Sets the text from characters without making a string until <see cref="Text"/> is read, for
    /// labels that change every frame (a running clock) so that a frame nobody draws allocates nothing.
    /// </summary>
    public void SetText(ReadOnlySpan<char> chars)
    {
        if (_charsNewer ? chars.SequenceEqual(_chars.AsSpan(0, _charCount)) : chars.SequenceEqual(_text))
        {
            return;
        }

        if (_chars.Length < chars.Length)
        {
            _chars = new char[Math.Max(chars.Length, 16)];
        }

        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _charsNewer = true;
    }

    public bool Bold { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Breaks lines at spaces to fit the width (words longer than the width are cut).</summary>
    public bool WordWrap { get; set; } = true;

    /// <summary>Shrinks the font down to <see cref="MinFontSize"/> until the text fits the rectangle.</summary>
    public bool BestFit { get; set; }

    public float MinFontSize { get; set; } = 10f;

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>A soft dark copy under the text, for reading it over the 3D view.</summary>
    public bool Shadow { get; set; }

    /// <summary>
    /// The text laid out in the rectangle (reference units); recomputed only when the text, the
    /// size or the rectangle changed.
    /// </summary>
    public TextLayout GetLayout(ITextMeasurer measurer)
    {
        var size = Rect?.Size ?? new Vector2(float.MaxValue);
        _layout.Update(Text ?? string.Empty, size.X, size.Y, FontSize, Bold, WordWrap, BestFit, MinFontSize, LineSpacing, measurer);
        return _layout;
    }

    /// <summary>
    /// Top-left of a line relative to the rectangle's top-left, in reference units with Y down.
    /// </summary>
    public Vector2 LineOrigin(TextLayout layout, int line)
    {
        var size = Rect?.Size ?? Vector2.Zero;
        var l = layout.Lines[line];
        var x = (size.X - l.Width) * Alignment.Horizontal();
        var y = ((size.Y - layout.Height) * Alignment.Vertical()) + (line * layout.LineHeight);
        return new Vector2(x, y);
    }

    /// <summary>Width the text needs on one line at its font size.</summary>
    public float PreferredWidth(ITextMeasurer measurer) => measurer.MeasureWidth(Text ?? string.Empty, FontSize, Bold);
}
