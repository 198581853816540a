namespace BusGame.Game.Texts;

/// <summary>
/// The game's one text lookup: the checked Turkish and English tables, by text id.
/// The rule, the same for every text (and for <see cref="Words"/>): a stored "Language" of exactly
/// "Turkce" reads Turkish; "English" and every value that names no language read English, the
/// language the scenes are built in. So the components that relabel a scene on a change skip a
/// value that names no language: what the scene was built with already is its text.
/// </summary>
public sealed class TextTable
{
    private readonly Dictionary<string, string> _turkish;
    private readonly Dictionary<string, string> _english;

    public TextTable(Dictionary<string, string> turkish, Dictionary<string, string> english)
    {
        _turkish = turkish;
        _english = english;
    }

    public IReadOnlyCollection<string> Ids => _english.Keys;

    /// <summary>The text of <paramref name="id"/> in the stored language, by the rule above.</summary>
    public string Get(TextId id, string? language)
    {
        var table = Languages.ReadsTurkish(language) ? _turkish : _english;
        return table.TryGetValue(id.Value, out var text) ? text : throw new KeyNotFoundException($"no text '{id.Value}' in the language files");
    }
}
