/*
 * Checks the on-screen key hints, whose templates hold placeholders that KeyHintFormat.Fill
 * replaces with the names of the keys bound in an InputMap. The fill depends on three inputs: the
 * template in a language, the map, and the language for key names. Most cases call Fill directly;
 * the last runs a scene in a headless host to show that a displayed hint keeps following the map.
 */
using BusGame.Content.Hosting;
using BusGame.Content.Levels;
using BusGame.Engine.Input;
using BusGame.Engine.Ui;
using BusGame.Game.Texts;

namespace BusGame.Tests.Input;

public sealed class KeyHintTests
{
    /// <summary>
    /// Both languages are constants because attribute arguments such as those of InlineData must be
    /// known at compile time.
    /// </summary>
    private const string Turkish = Languages.Turkish;
    private const string English = "English";

    // The texts as they read before the keys came from the map: the defaults must give them back.
    public static TheoryData<TextId, string, string> DefaultTexts => new()
    {
        { TextIds.HudKeyHints, Turkish, "W/↑ gaz   S/↓/Boşluk fren   R geri   A/D direksiyon   C kamera   fare: bakış   Esc duraklat" },
        { TextIds.HudKeyHints, English, "W/↑ throttle   S/↓/Space brake   R reverse   A/D steer   C camera   drag: look   Esc pause" },
        { TextIds.HelpControlList, Turkish, "W / ↑  gaz\nS / ↓ / Boşluk  fren\nR  ileri / geri vites\nA / D veya ← / →  direksiyon\nC  kamera değiştir     Esc / P  duraklat     M  harita\nGeri sil  sıkıştın mı? yola geri dön (zaman kaybettirir)     H  korna\nFareyle sürükle  etrafa bak, tekerlek: yakınlaş     F  serbest bakış" },
        { TextIds.HelpControlList, English, "W / ↑  throttle\nS / ↓ / Space  brake\nR  forward / reverse\nA / D or ← / →  steer\nC  change camera     Esc / P  pause     M  town map\nBackspace  stuck? back on the road (costs time)     H  horn\nDrag the mouse  look around, wheel: zoom     F  free look" },
        { TextIds.PauseHint, Turkish, "Esc veya P: devam" },
        { TextIds.PauseHint, English, "Esc or P: resume" },
    };

    /// <summary>
    /// Compares whole strings, so spacing, separators and line breaks in the templates count as
    /// much as the key names.
    /// </summary>
    [Theory]
    [MemberData(nameof(DefaultTexts))]
    public void With_the_default_keys_the_hints_read_as_they_always_did(TextId template, string language, string expected) =>
        Assert.Equal(expected, KeyHintFormat.Fill(template.In(language), new InputMap(), language));

    [Theory]
    [InlineData(Turkish, "Sol Shift / ↑  gaz")]
    [InlineData(English, "Left Shift / ↑  throttle")]
    public void A_rebound_key_shows_its_name_in_the_chosen_language(string language, string firstLine)
    {
        var map = new InputMap();
        // Only slot 0 changes, so ↑ from slot 1 must still follow the new name. Shift is used
        // because its name differs by language.
        map.Bind(InputAction.Throttle, 0, Key.LeftShift);

        var text = KeyHintFormat.Fill(TextIds.HelpControlList.In(language), map, language);

        // The help text has one line per group of controls, and throttle is on the first.
        Assert.Equal(firstLine, text.Split('\n')[0]);
    }

    /// <summary>
    /// In turn: an action that does not exist, a slot past the two that Throttle has, a slot that
    /// is not a number, and a brace that is never closed. Each must throw, so a mistake in a text
    /// shows up instead of reaching the player as raw braces.
    /// </summary>
    [Theory]
    [InlineData("{Trumpet}")]
    [InlineData("{Throttle.2}")]
    [InlineData("{Throttle.x}")]
    [InlineData("{Throttle")]
    public void A_placeholder_that_names_no_binding_is_a_fault_in_the_text(string template) =>
        Assert.Throws<FormatException>(() => KeyHintFormat.Fill(template, new InputMap(), English));

    [Fact]
    public void A_shown_hint_follows_a_rebind_in_the_next_frame()
    {
        // Assigned inside the scene callback, which ForScene has run by the time the text is read
        // below.
        UiText? hint = null;
        using var host = HeadlessHost.ForScene(s =>
        {
            var canvas = s.CreateObject("Canvas");
            canvas.Add<UiRect>();
            hint = KeyHints.Text(s, canvas, "Hint", TextIds.PauseHint, English, 16f, TextAlignment.MiddleCenter, BusGame.Engine.Rendering.Rgba.White);
        });
        host.Step();
        Assert.Equal("Esc or P: resume", hint!.Text);

        // The rebind goes to the world's own map, the one the hint reads. Slot 1 held P, so only
        // the second name changes, and one step is enough to refresh the text.
        host.World.Input.Map.Bind(InputAction.Pause, 1, Key.F1);
        host.Step();

        Assert.Equal("Esc or F1: resume", hint.Text);
    }
}
