namespace BusGame.Game.Texts;

/// <summary>
/// The two values the language buttons store under "Language", compared exactly (ordinal,
/// case-sensitive), and the one rule every text of the game is read by: see <see cref="TextTable"/>.
/// </summary>
public static class Languages
{
    public const string Turkish = "Turkce";
    public const string English = "English";

    public static bool IsTurkish(string? value) => string.Equals(value, Turkish, StringComparison.Ordinal);

    public static bool IsEnglish(string? value) => string.Equals(value, English, StringComparison.Ordinal);

    /// <summary>One of the two exact values; anything else names no language.</summary>
    public static bool IsKnown(string? value) => IsTurkish(value) || IsEnglish(value);

    /// <summary>
    /// The fallback rule: Turkish for exactly "Turkce"; English for "English" and for every value
    /// that names no language (unset, another spelling), since the scenes are built in English.
    /// </summary>
    public static bool ReadsTurkish(string? value) => IsTurkish(value);
}
