using System.Numerics;
using System.Text;
using BusGame.Engine.Input;

namespace BusGame.Engine.Ui;

/// <summary>
/// A one-line text field. A pointer down on it gives it the keyboard; typed text (any letters the
/// window delivers, Turkish ones included) goes in at the caret, Left/Right/Home/End move the caret,
/// Backspace/Delete remove. Enter, Escape or a pointer down elsewhere ends the edit. While it has
/// the keyboard, <see cref="Core.GameWorld.TextInputFocused"/> is set so key commands stay quiet.
/// </summary>
public sealed class UiInputField : UiSelectable
{
    private const float BlinkPeriod = 1.0f;

    private string _text = string.Empty;
    private int _caret;
    private float _blink;

    /// <summary>Maximum number of characters; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Shows <see cref="Text"/>.</summary>
    public UiText? TextComponent { get; set; }

    /// <summary>Shown instead while the text is empty.</summary>
    public UiText? Placeholder { get; set; }

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    /// <summary>Caret index into <see cref="Text"/> (UTF-16 units, never inside a character).</summary>
    public int CaretPosition
    {
        get => _caret;
        set => _caret = SnapToCharacter(_text, Math.Clamp(value, 0, _text.Length));
    }

    public bool IsFocused { get; private set; }

    public UiEvent<string> OnValueChanged { get; } = new();

    /// <summary>
    /// Typed characters the font cannot draw were left out (they would show as '?'); carries them.
    /// Text set from code is kept as it is.
    /// </summary>
    public UiEvent<string> OnUndrawableTyped { get; } = new();

    /// <summary>The edit ended (Enter, Escape, a pointer down elsewhere, or the field went away).</summary>
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>The blinking caret is in its visible half.</summary>
    public bool IsCaretVisible => IsFocused && _blink % BlinkPeriod < BlinkPeriod * 0.5f;

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Gives this field the keyboard (taking it from any other field), caret at the end.</summary>
    public void Focus()
    {
        if (IsFocused || !IsInteractive)
        {
            return;
        }

        var fields = World.AllOfKind<UiInputField>();
        for (var i = 0; i < fields.Count; i++)
        {
            if (fields[i] is UiInputField { IsFocused: true } other && other != this)
            {
                other.EndEdit();
            }
        }

        IsFocused = true;
        World.TextInputFocused = true;
        _caret = _text.Length;
        _blink = 0f;
        Refresh();
    }

    /// <summary>Takes the keyboard away and raises <see cref="OnEndEdit"/>.</summary>
    public void EndEdit()
    {
        if (!IsFocused)
        {
            return;
        }

        IsFocused = false;
        if (Owner.World is { } world)
        {
            world.TextInputFocused = false;
        }

        Refresh();
        OnEndEdit.Invoke(this, "OnEndEdit", _text);
    }

    /// <summary>Places the caret at the character boundary nearest a window point.</summary>
    public void PlaceCaret(Vector2 screenPoint, ITextMeasurer measurer)
    {
        var label = TextComponent;
        var rect = label?.Rect;
        if (label == null || rect == null || _text.Length == 0)
        {
            _caret = _text.Length;
            return;
        }

        var layout = label.GetLayout(measurer);
        var local = rect.ScreenToLocal(screenPoint);
        var r = rect.LocalRect;
        var x = local.X - r.X - label.LineOrigin(layout, 0).X;
        var best = 0;
        var bestDistance = MathF.Abs(x);
        var i = 0;
        while (i < _text.Length)
        {
            i += char.IsHighSurrogate(_text[i]) && i + 1 < _text.Length ? 2 : 1;
            var d = MathF.Abs(x - measurer.MeasureWidth(_text.AsSpan(0, i), layout.FontSize, label.Bold));
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }

        _caret = best;
        _blink = 0f;
    }

    /// <summary>
    /// Applies this frame's typing and editing keys (the UI system calls this while focused); typed
    /// characters <paramref name="measurer"/>'s font cannot draw are left out.
    /// </summary>
    public void ProcessKeys(InputState input, ITextMeasurer? measurer = null)
    {
        if (!IsFocused)
        {
            return;
        }

        _blink += World.Clock.UnscaledDeltaTime;
        for (var n = Presses(input, Key.Left); n > 0; n--)
        {
            MoveCaret(-1);
        }

        for (var n = Presses(input, Key.Right); n > 0; n--)
        {
            MoveCaret(1);
        }

        if (input.WasPressed(Key.Home))
        {
            _caret = 0;
            _blink = 0f;
        }

        if (input.WasPressed(Key.End))
        {
            _caret = _text.Length;
            _blink = 0f;
        }

        for (var n = Presses(input, Key.Backspace); n > 0 && _caret > 0; n--)
        {
            var from = _caret - (_caret >= 2 && char.IsLowSurrogate(_text[_caret - 1]) && char.IsHighSurrogate(_text[_caret - 2]) ? 2 : 1);
            Edit(_text.Remove(from, _caret - from), from);
        }

        for (var n = Presses(input, Key.Delete); n > 0 && _caret < _text.Length; n--)
        {
            var len = char.IsHighSurrogate(_text[_caret]) && _caret + 1 < _text.Length ? 2 : 1;
            Edit(_text.Remove(_caret, len), _caret);
        }

        if (input.HasTypedText)
        {
            Insert(input.TypedText, measurer);
        }

        if (input.WasPressed(Key.Enter) || input.WasPressed(Key.Escape))
        {
            EndEdit();
        }
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        Refresh();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        EndEdit();
    }

    protected internal override void OnDestroyed()
    {
        if (IsFocused)
        {
            IsFocused = false;
            if (Owner.World is { } world)
            {
                world.TextInputFocused = false;
            }
        }
    }

    private static int Presses(InputState input, Key key)
    {
        var n = input.WasPressed(key) ? 1 : 0;
        var repeats = input.Repeats;
        for (var i = 0; i < repeats.Count; i++)
        {
            if (repeats[i] == key)
            {
                n++;
            }
        }

        return n;
    }

    private void Insert(string typed, ITextMeasurer? measurer)
    {
        var sb = new StringBuilder(typed.Length);
        StringBuilder? undrawable = null;
        var bold = TextComponent?.Bold ?? false;
        var count = CountCharacters(_text);
        var rest = typed.AsSpan();
        while (!rest.IsEmpty)
        {
            if (Rune.DecodeFromUtf16(rest, out var rune, out var used) != System.Buffers.OperationStatus.Done)
            {
                rest = rest[used..];
                continue;
            }

            rest = rest[used..];
            if (Rune.IsControl(rune))
            {
                continue;
            }

            if (measurer != null && !measurer.CanDraw(rune.Value, bold))
            {
                (undrawable ??= new StringBuilder()).Append(rune.ToString());
                continue;
            }

            if (CharacterLimit > 0 && count >= CharacterLimit)
            {
                break;
            }

            sb.Append(rune.ToString());
            count++;
        }

        if (sb.Length > 0)
        {
            Edit(_text.Insert(_caret, sb.ToString()), _caret + sb.Length);
        }

        if (undrawable != null)
        {
            OnUndrawableTyped.Invoke(this, "OnUndrawableTyped", undrawable.ToString());
        }
    }

    private void MoveCaret(int direction)
    {
        if (direction < 0 && _caret > 0)
        {
            _caret -= _caret >= 2 && char.IsLowSurrogate(_text[_caret - 1]) ? 2 : 1;
        }
        else if (direction > 0 && _caret < _text.Length)
        {
            _caret += char.IsHighSurrogate(_text[_caret]) && _caret + 1 < _text.Length ? 2 : 1;
        }

        _blink = 0f;
    }

    private void Edit(string text, int caret)
    {
        _text = text;
        _caret = caret;
        _blink = 0f;
        Refresh();
        OnValueChanged.Invoke(this, "OnValueChanged", _text);
    }

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        if (CharacterLimit > 0 && CountCharacters(value) > CharacterLimit)
        {
            value = Truncate(value, CharacterLimit);
        }

        if (value == _text)
        {
            return;
        }

        _text = value;
        _caret = Math.Min(_caret, _text.Length);
        _caret = SnapToCharacter(_text, _caret);
        Refresh();
        if (notify && IsAlive)
        {
            OnValueChanged.Invoke(this, "OnValueChanged", _text);
        }
    }

    private void Refresh()
    {
        if (TextComponent != null)
        {
            TextComponent.Text = _text;
        }

        Placeholder?.Owner.SetActive(_text.Length == 0);
    }

    private static int CountCharacters(string s)
    {
        var n = 0;
        for (var i = 0; i < s.Length; i++)
        {
            if (!char.IsLowSurrogate(s[i]))
            {
                n++;
            }
        }

        return n;
    }

    private static string Truncate(string s, int characters)
    {
        var i = 0;
        for (var n = 0; n < characters && i < s.Length; n++)
        {
            i += char.IsHighSurrogate(s[i]) && i + 1 < s.Length ? 2 : 1;
        }

        return s[..i];
    }

    private static int SnapToCharacter(string s, int i) => i > 0 && i < s.Length && char.IsLowSurrogate(s[i]) ? i - 1 : i;
}
