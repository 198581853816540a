/*
 * Update compares its inputs with those of the last call and, when one differs, has Break split
 * the text at newlines. Each paragraph goes through BreakParagraph when wrapping, or straight to
 * Emit, which appends a line and widens Width. Fits then judges that result, and best fit repeats
 * the whole break at smaller sizes. Lines are ranges into the string given to Update, so they are
 * only meaningful together with that string.
 */
namespace BusGame.Engine.Ui;

/// <summary>
/// Breaks a text into lines for a box, optionally shrinking the font until it fits. The result is
/// kept until one of the inputs changes, so laying out an unchanged text every frame costs nothing.
/// </summary>
public sealed class TextLayout
{
    private readonly List<TextLine> _lines = new();
    private string? _text;
    /// <summary>
    /// NaN equals nothing, so the first Update can't match these fields and does the work.
    /// </summary>
    private float _width = float.NaN;
    private float _height = float.NaN;
    private float _fontSize;
    private float _minFontSize;
    private float _lineSpacing;
    private bool _bold;
    private bool _wrap;
    private bool _bestFit;
    private ITextMeasurer? _measurer;

    public IReadOnlyList<TextLine> Lines => _lines;

    /// <summary>The font size used, after any shrinking.</summary>
    public float FontSize { get; private set; }

    public float LineHeight { get; private set; }

    /// <summary>Widest line.</summary>
    public float Width { get; private set; }

    public float Height => _lines.Count * LineHeight;

    /// <summary>Lays the text out unless nothing changed since the last call; true when it did work.</summary>
    public bool Update(string text, float width, float height, float fontSize, bool bold, bool wrap, bool bestFit, float minFontSize, float lineSpacing, ITextMeasurer measurer)
    {
        // Compares the string by reference, so the check costs the same for long texts; an equal
        // but different string instance is laid out again.
        if (ReferenceEquals(text, _text) && width == _width && height == _height && fontSize == _fontSize && bold == _bold
            && wrap == _wrap && bestFit == _bestFit && minFontSize == _minFontSize && lineSpacing == _lineSpacing && measurer == _measurer)
        {
            return false;
        }

        _text = text;
        _width = width;
        _height = height;
        _fontSize = fontSize;
        _bold = bold;
        _wrap = wrap;
        _bestFit = bestFit;
        _minFontSize = minFontSize;
        _lineSpacing = lineSpacing;
        _measurer = measurer;

        var size = fontSize;
        Break(text, width, size, bold, wrap, lineSpacing, measurer);
        if (bestFit)
        {
            // A minimum above the font size means no shrinking, and shrinking does not go below 1.
            var floor = MathF.Max(1f, MathF.Min(minFontSize, fontSize));
            while (size > floor && !Fits(width, height))
            {
                // Steps by 4% but at least 1: 40 goes to 38.4, 20 to 19. At the floor the loop
                // ends even if the text still overflows.
                size = MathF.Max(floor, size - MathF.Max(1f, size * 0.04f));
                Break(text, width, size, bold, wrap, lineSpacing, measurer);
            }
        }

        return true;
    }

    /// <summary>Forgets the cached result (the measurer's font changed).</summary>
    public void Invalidate() => _text = null;

    /// <summary>
    /// The small tolerance keeps float rounding from forcing another shrink.
    /// </summary>
    private bool Fits(float width, float height) => Width <= width + 0.01f && Height <= height + 0.01f;

    private void Break(string text, float width, float size, bool bold, bool wrap, float lineSpacing, ITextMeasurer m)
    {
        // Break may run several times per Update, so it starts from nothing each time.
        _lines.Clear();
        FontSize = size;
        LineHeight = m.LineHeight(size, bold) * lineSpacing;
        Width = 0f;
        var start = 0;
        while (true)
        {
            var end = text.IndexOf('\n', start);
            var paraEnd = end < 0 ? text.Length : end;
            if (wrap)
            {
                BreakParagraph(text, start, paraEnd, width, size, bold, m);
            }
            else
            {
                Emit(text, start, paraEnd, size, bold, m);
            }

            // Tested after emitting, so an empty text gives one empty line and "a\n" gives two.
            if (end < 0)
            {
                break;
            }

            start = end + 1;
        }
    }

    /// <summary>
    /// Greedy wrap: lineStart opens the current line and i the next word. With room for five
    /// characters, "aa bb cc" becomes "aa bb" and "cc".
    /// </summary>
    private void BreakParagraph(string text, int from, int to, float width, float size, bool bold, ITextMeasurer m)
    {
        var lineStart = from;
        var i = from;
        while (i < to)
        {
            var wordEnd = i;
            while (wordEnd < to && text[wordEnd] != ' ')
            {
                wordEnd++;
            }

            // Measures the whole line so far, including the spaces between its words.
            var w = m.MeasureWidth(text.AsSpan(lineStart, wordEnd - lineStart), size, bold);
            // Needs an earlier part on the line; after the move lineStart equals i, so the retried
            // word can't loop here.
            if (w > width && lineStart < i)
            {
                // The word goes to the next line.
                Emit(text, lineStart, i, size, bold, m);
                lineStart = i;
                continue;
            }

            if (w > width && wordEnd > i)
            {
                // A word longer than the box is cut where it overflows, keeping at least one character.
                var cut = i + CharLength(text, i);
                while (cut < wordEnd)
                {
                    var next = cut + CharLength(text, cut);
                    if (m.MeasureWidth(text.AsSpan(lineStart, next - lineStart), size, bold) > width)
                    {
                        break;
                    }

                    cut = next;
                }

                // Not true for a single character wider than the box, which stays whole on its
                // line.
                if (cut < wordEnd)
                {
                    Emit(text, lineStart, cut, size, bold, m);
                    lineStart = cut;
                    i = cut;
                    continue;
                }
            }

            // Spaces after a word are passed over unmeasured, so trailing ones don't cause a wrap.
            i = wordEnd;
            while (i < to && text[i] == ' ')
            {
                i++;
            }
        }

        // Also runs for an empty paragraph, which keeps blank lines.
        Emit(text, lineStart, to, size, bold, m);
    }

    /// <summary>
    /// Keeps a cut from splitting a surrogate pair.
    /// </summary>
    private static int CharLength(string text, int i) => char.IsHighSurrogate(text[i]) && i + 1 < text.Length ? 2 : 1;

    /// <summary>
    /// Trailing spaces are dropped before measuring, so they don't count towards the line's width.
    /// </summary>
    private void Emit(string text, int start, int end, float size, bool bold, ITextMeasurer m)
    {
        while (end > start && text[end - 1] == ' ')
        {
            end--;
        }

        var w = m.MeasureWidth(text.AsSpan(start, end - start), size, bold);
        _lines.Add(new TextLine(start, end - start, w));
        if (w > Width)
        {
            Width = w;
        }
    }
}
