/*
 * Checks the text input field: keyboard focus, typing, editing keys, the character limit and caret
 * placement. Field builds one field with a text and a placeholder child, and a test normally
 * clicks it first, because typed text reaches it only while it is focused. Input is queued on
 * host.Input and takes effect at the next host.Step, whereas properties such as Text and
 * CaretPosition are set directly. Callbacks collect their arguments in lists, so the tests also
 * see how often an event was raised.
 */
using System.Numerics;
using BusGame.Engine.Input;
using BusGame.Engine.Ui;

namespace BusGame.Tests.Ui;

public class UiInputFieldTests
{
    /// <summary>
    /// A limit of 0 means no limit: the focus test types fourteen characters into such a field and
    /// keeps them all.
    /// </summary>
    private static (UiHost Host, UiInputField Field, UiText Placeholder) Field(int limit = 0, string text = "")
    {
        UiInputField field = null!;
        UiText placeholder = null!;
        var host = new UiHost().Start((s, root) =>
        {
            // 400 units wide, its text from x = 450 on screen (10 units of padding).
            var obj = UiHost.Element(s, root, "Name", new Vector2(0.5f, 0.5f), new Vector2(400f, 60f), new Vector2(0f, 100f));
            obj.Add<UiImage>();
            var label = s.CreateObject("Text", obj);
            label.Add<UiRect>().Stretch(left: 10f, right: 10f);
            var shown = label.Add(new UiText { FontSize = 20f, Alignment = TextAlignment.MiddleLeft, WordWrap = false });
            var hint = s.CreateObject("Placeholder", obj);
            hint.Add<UiRect>().Stretch(left: 10f, right: 10f);
            placeholder = hint.Add(new UiText { Text = "Adınız", FontSize = 20f });
            // Initializers run in the order written, so the limit is in place before the starting
            // text is assigned.
            field = obj.Add(new UiInputField { TextComponent = shown, Placeholder = placeholder, CharacterLimit = limit, Text = text });
        });
        // Guards the tests that click elsewhere: if an element ever covered that spot, they would
        // no longer test a click on nothing.
        Assert.Null(UiSystem.HitTest(host.World, Elsewhere));
        return (host, field, placeholder);
    }

    // An empty spot to click on for "elsewhere".
    private static readonly Vector2 Elsewhere = new(100f, 650f);

    [Fact]
    public void Focus_takes_the_keyboard_and_typed_turkish_letters_arrive_unchanged()
    {
        var (host, field, placeholder) = Field();
        var values = new List<string>();
        field.OnValueChanged.Add(values.Add);
        Assert.True(placeholder.Owner.ActiveSelf);

        host.Click(field.Owner);
        Assert.True(field.IsFocused);
        Assert.True(host.World.TextInputFocused);

        host.Input.Type("Şükrü ");
        host.Step();
        host.Input.Type("ğİıŞĞüöç");
        host.Step();

        Assert.Equal("Şükrü ğİıŞĞüöç", field.Text);
        Assert.Equal(field.Text, field.TextComponent!.Text);
        // The event carries the whole text and is raised once for each frame's batch, not once per
        // letter.
        Assert.Equal(new[] { "Şükrü ", "Şükrü ğİıŞĞüöç" }, values);
        Assert.False(placeholder.Owner.ActiveSelf);
    }

    [Theory]
    [InlineData("Ali", "", "Ali")]
    [InlineData("Şükrü", "", "Şükrü")]
    [InlineData("aשלוםb", "שלום", "ab")]
    [InlineData("مرحبا", "مرحبا", "")]
    [InlineData("A🚌B👍🏽", "🚌👍🏽", "AB")]
    public void Typed_letters_the_font_cannot_draw_are_left_out_and_reported(string typed, string leftOut, string kept)
    {
        var (host, field, _) = Field();
        // The measurer is swapped before anything is typed, as it decides which characters count
        // as drawable.
        host.System.Measurer = new LatinOnlyMeasurer();
        var reported = new List<string>();
        field.OnUndrawableTyped.Add(reported.Add);
        host.Click(field.Owner);

        host.Input.Type(typed);
        host.Step();

        Assert.Equal(kept, field.Text);
        // Characters dropped from one batch arrive joined in a single report, so the bus and the
        // thumb come as one string. When nothing is dropped, no report is made.
        Assert.Equal(leftOut.Length == 0 ? Array.Empty<string>() : new[] { leftOut }, reported);
    }

    [Fact]
    public void Text_set_from_code_is_kept_even_where_the_font_cannot_draw_it()
    {
        var (host, field, _) = Field(text: "a😀b");
        host.System.Measurer = new LatinOnlyMeasurer();
        host.Step();
        Assert.Equal("a😀b", field.Text);
    }

    /// <summary>
    /// Keys are separated by spaces and pressed from the end of the text. For "a😀b", of length 4,
    /// Left moves the caret from 4 to 3 and Backspace then removes both halves of the emoji, giving
    /// "ab". In the "ığş" row the caret goes from 3 to 2, ğ is removed, and ü goes in at 1.
    /// </summary>
    [Theory]
    [InlineData("abc", "Left Left", "X", "aXbc")]
    [InlineData("abc", "Home", "X", "Xabc")]
    [InlineData("abc", "Home Right End", "X", "abcX")]
    [InlineData("abc", "Backspace", "", "ab")]
    [InlineData("abc", "Left Backspace Backspace", "", "c")]
    [InlineData("abc", "Home Backspace", "", "abc")]
    [InlineData("abc", "Home Delete", "", "bc")]
    [InlineData("abc", "Delete", "", "abc")]
    [InlineData("ığş", "Left Backspace", "ü", "ıüş")]
    [InlineData("a😀b", "Left Backspace", "", "ab")]
    [InlineData("a😀b", "Left Left Delete", "", "ab")]
    public void Editing_keys_move_the_caret_and_remove_characters(string start, string keys, string typed, string expected)
    {
        var (host, field, _) = Field(text: start);
        host.Click(field.Owner);
        // The focusing click also places the caret, so it is set to the end here to give each row
        // the same start.
        field.CaretPosition = start.Length;

        foreach (var k in keys.Split(' '))
        {
            host.Input.Tap(Enum.Parse<Key>(k));
            // Two frames per key keep repeated names such as "Left Left" apart as separate taps.
            host.Step(2);
        }

        host.Input.Type(typed);
        host.Step();

        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void Held_keys_repeat()
    {
        var (host, field, _) = Field(text: "abcdef");
        host.Click(field.Owner);
        field.CaretPosition = 6;

        // The source is replaced only after the click, which needs the scripted input. One press
        // plus two repeats removes three letters within a single frame.
        host.World.InputSource = new RepeatingBackspace(3);
        host.Step();

        Assert.Equal("abc", field.Text);
    }

    [Fact]
    public void The_character_limit_counts_letters_and_cuts_typing_and_assignment()
    {
        var (host, field, _) = Field(limit: 5);
        host.Click(field.Owner);

        host.Input.Type("İstanbul");
        host.Step();
        Assert.Equal("İstan", field.Text);
        host.Input.Type("x");
        host.Step();
        Assert.Equal("İstan", field.Text);

        // Assignment cuts at five characters as typing does, and the space counts: "çok u".
        field.Text = "çok uzun bir ad";
        Assert.Equal("çok u", field.Text);
    }

    [Fact]
    public void Enter_ends_the_edit_and_gives_the_keyboard_back()
    {
        var (host, field, _) = Field();
        var ended = new List<string>();
        field.OnEndEdit.Add(ended.Add);
        host.Click(field.Owner);
        host.Input.Type("Ayşe");
        host.Step();

        host.Input.Tap(Key.Enter);
        host.Step();

        Assert.False(field.IsFocused);
        Assert.False(host.World.TextInputFocused);
        // The event is raised once, with the final text and no line break from the Enter key.
        Assert.Equal(new[] { "Ayşe" }, ended);

        // Typing now goes nowhere.
        host.Input.Type("x");
        host.Step();
        Assert.Equal("Ayşe", field.Text);
    }

    [Fact]
    public void A_click_elsewhere_ends_the_edit_and_a_click_inside_keeps_it()
    {
        var (host, field, _) = Field();
        var ended = new List<string>();
        field.OnEndEdit.Add(ended.Add);

        host.Click(field.Owner);
        host.Click(field.Owner);
        Assert.True(field.IsFocused);
        Assert.Empty(ended);

        host.Click(Elsewhere);
        Assert.False(field.IsFocused);
        Assert.False(host.World.TextInputFocused);
        // Ending the edit raises the event even though nothing was typed.
        Assert.Equal(new[] { string.Empty }, ended);
    }

    [Fact]
    public void Hiding_or_disabling_a_focused_field_clears_the_keyboard_focus()
    {
        var (host, field, _) = Field();
        host.Click(field.Owner);
        Assert.True(host.World.TextInputFocused);

        field.Owner.SetActive(false);
        // No frame runs between hiding and this check, so deactivation must clear the focus at
        // once. The disabled and destroyed cases below are checked after a step.
        Assert.False(host.World.TextInputFocused);
        field.Owner.SetActive(true);

        host.Click(field.Owner);
        field.Interactable = false;
        host.Step();
        Assert.False(field.IsFocused);
        Assert.False(host.World.TextInputFocused);

        field.Interactable = true;
        host.Click(field.Owner);
        host.World.Destroy(field.Owner);
        host.Step();
        Assert.False(host.World.TextInputFocused);
    }

    /// <summary>
    /// Letter boundaries lie at 450, 461, 472, 483, 494 and 505. An x of 466 is 5 from 461 and 6
    /// from 472, so the caret is 1; 479 is nearer 483, so it is 3; 800 is past the end and gives 5.
    /// </summary>
    [Theory]
    [InlineData(451f, 0)]
    [InlineData(450f + 16f, 1)]
    [InlineData(450f + 29f, 3)]
    [InlineData(800f, 5)]
    public void A_click_puts_the_caret_at_the_nearest_letter_boundary(float x, int caret)
    {
        // The estimate makes each letter 11 units wide at size 20.
        var (host, field, _) = Field(text: "abcde");

        // y 260 is the field's middle, as it sits 100 units above the window centre at 360.
        host.Click(new Vector2(x, 260f));

        Assert.Equal(caret, field.CaretPosition);
    }

    private sealed class RepeatingBackspace(int repeats) : IInputSource
    {
        public void Sample(InputState input, float frameDuration)
        {
            input.SetKey(Key.Backspace, true);
            // Counting starts at 1 because the key press itself is the first deletion.
            for (var i = 1; i < repeats; i++)
            {
                input.AddRepeat(Key.Backspace);
            }
        }
    }
}
