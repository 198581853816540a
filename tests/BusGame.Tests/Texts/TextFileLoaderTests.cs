/*
 * Feeds pairs of small in-memory language files to the loader and checks the table it returns or
 * the exact message of the exception it throws. Each broken case replaces one file of a good pair
 * and keeps the other, so the fault can come only from the replaced file. The two ids in Ids are
 * the full set the loader expects, which is what makes an id missing or unknown.
 */
using BusGame.Game.Texts;

namespace BusGame.Tests.Texts;

public sealed class TextFileLoaderTests
{
    /// <summary>
    /// Both files must hold exactly these ids; a third one is refused as unknown.
    /// </summary>
    private static readonly string[] Ids = { "a.one", "a.two" };

    /// <summary>
    /// The {0} in the first text gives the placeholder comparison something to match, while the
    /// second text has none, so an added placeholder differs too.
    /// </summary>
    private const string GoodTurkish = """{ "language": "Turkce", "texts": { "a.one": "Bir {0}", "a.two": "İki" } }""";
    private const string GoodEnglish = """{ "language": "English", "texts": { "a.one": "One {0}", "a.two": "Two" } }""";

    /// <summary>
    /// The names given here are the ones the messages must repeat, as they are the loader's only
    /// knowledge of where a text came from.
    /// </summary>
    private static TextTable Load(string turkish, string english) =>
        TextFileLoader.Load(new TextFile("lang/tr.json", turkish), new TextFile("lang/en.json", english), Ids);

    [Fact]
    public void A_good_pair_loads_and_reads_each_language()
    {
        var table = Load(GoodTurkish, GoodEnglish);

        Assert.Equal("Bir {0}", table.Get(new TextId("a.one"), Languages.Turkish));
        Assert.Equal("Two", table.Get(new TextId("a.two"), Languages.English));
    }

    [Fact]
    public void Key_placeholders_may_word_their_separator_per_language_but_name_the_same_keys()
    {
        // The part after the bar is wording and may differ, here " veya " and " or ". The key name
        // and the number after the dot have to agree.
        var table = Load(
            """{ "language": "Turkce", "texts": { "a.one": "Bir {0}", "a.two": "{Pause| veya } {SteerLeft.1}" } }""",
            """{ "language": "English", "texts": { "a.one": "One {0}", "a.two": "{Pause| or } {SteerLeft.1}" } }""");

        Assert.Equal("{Pause| or } {SteerLeft.1}", table.Get(new TextId("a.two"), Languages.English));
        // Only the number differs here, SteerLeft.0 against SteerLeft.1, and that alone must make
        // the pair fail.
        Assert.Throws<TextFileException>(() => Load(
            """{ "language": "Turkce", "texts": { "a.one": "Bir {0}", "a.two": "{Pause| veya } {SteerLeft.0}" } }""",
            """{ "language": "English", "texts": { "a.one": "One {0}", "a.two": "{Pause| or } {SteerLeft.1}" } }"""));
    }

    /// <summary>
    /// Each row gives the file to replace, its content and the full message. Faults within one file
    /// name that file and the entry. A placeholder mismatch needs both files, and its message names
    /// the Turkish one as differing from the English, with "(none)" for an empty set. Braces are
    /// checked against known names: {Brake} is a valid placeholder and fails only because the other
    /// file lacks it, while {Thrust} and {Pause.x} are refused outright.
    /// </summary>
    [Theory]
    [InlineData("tr", """{ "language": "Turkce", "texts": { "a.one": "Bir {0}", "a.two": "İki" """, "lang/tr.json: line 1: not valid JSON")]
    [InlineData("en", """[ "One", "Two" ]""", "lang/en.json: top level: not an object")]
    [InlineData("en", """{ "language": "English", "texts": { "a.one": "One {0}", "a.two": "Two" }, "author": "me" }""", "lang/en.json: author: unknown field (a language file has only \"language\" and \"texts\")")]
    [InlineData("tr", """{ "language": "English", "texts": { "a.one": "Bir {0}", "a.two": "İki" } }""", "lang/tr.json: language: must be \"Turkce\"")]
    [InlineData("en", """{ "texts": { "a.one": "One {0}", "a.two": "Two" } }""", "lang/en.json: language: must be \"English\"")]
    [InlineData("en", """{ "language": "English" }""", "lang/en.json: texts: missing or not an object")]
    [InlineData("tr", """{ "language": "Turkce", "texts": { "a.one": "Bir {0}", "a.two": "İki", "a.three": "Üç" } }""", "lang/tr.json: a.three: unknown text id")]
    [InlineData("en", """{ "language": "English", "texts": { "a.one": "One {0}" } }""", "lang/en.json: a.two: missing")]
    [InlineData("tr", """{ "language": "Turkce", "texts": { "a.one": "Bir {0}", "a.two": "  " } }""", "lang/tr.json: a.two: empty text")]
    [InlineData("en", """{ "language": "English", "texts": { "a.one": "One {0}", "a.two": 2 } }""", "lang/en.json: a.two: not a string")]
    [InlineData("en", """{ "language": "English", "texts": { "a.one": "One {0}", "a.two": "Two", "a.one": "Uno {0}" } }""", "lang/en.json: a.one: given twice")]
    [InlineData("tr", """{ "language": "Turkce", "texts": { "a.one": "Bir", "a.two": "İki" } }""", "lang/tr.json: a.one: placeholders (none) differ from {0} in lang/en.json")]
    [InlineData("tr", """{ "language": "Turkce", "texts": { "a.one": "Bir {1}", "a.two": "İki" } }""", "lang/tr.json: a.one: placeholders {1} differ from {0} in lang/en.json")]
    [InlineData("en", """{ "language": "English", "texts": { "a.one": "One {0}", "a.two": "Two {x}" } }""", "lang/en.json: a.two: '{' that opens no placeholder such as {0} or {Throttle}")]
    [InlineData("en", """{ "language": "English", "texts": { "a.one": "One {0}", "a.two": "Two {Thrust}" } }""", "lang/en.json: a.two: '{' that opens no placeholder such as {0} or {Throttle}")]
    [InlineData("en", """{ "language": "English", "texts": { "a.one": "One {0}", "a.two": "Two {Pause.x}" } }""", "lang/en.json: a.two: '{' that opens no placeholder such as {0} or {Throttle}")]
    [InlineData("tr", """{ "language": "Turkce", "texts": { "a.one": "Bir {0}", "a.two": "İki {Brake}" } }""", "lang/tr.json: a.two: placeholders {Brake} differ from (none) in lang/en.json")]
    [InlineData("en", """{ "language": "English", "texts": { "a.one": "One {0}", "a.two": "Two }" } }""", "lang/en.json: a.two: '}' without '{'")]
    public void A_broken_file_fails_with_one_line_naming_the_file_the_entry_and_the_fault(string which, string json, string message)
    {
        // The whole message is compared, so a change of wording in the loader has to be made in
        // the rows above as well.
        var e = Assert.Throws<TextFileException>(() => Load(which == "tr" ? json : GoodTurkish, which == "en" ? json : GoodEnglish));

        Assert.Equal(message, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }
}
