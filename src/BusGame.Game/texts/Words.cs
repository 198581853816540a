namespace BusGame.Game.Texts;

/// <summary>
/// A text that brings its own two languages with it (a level's title and help, which a level file
/// carries), read by the same rule as the language files.
/// </summary>
public readonly record struct Words(string Turkish, string English)
{
    /// <summary>The text for the stored "Language" value, by <see cref="Languages.ReadsTurkish"/>.</summary>
    public string In(string? language) => Languages.ReadsTurkish(language) ? Turkish : English;
}
