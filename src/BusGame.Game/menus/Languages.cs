namespace BusGame.Game.Menus;

/// <summary>The two values the language buttons store under "Language", compared exactly (ordinal, case-sensitive).</summary>
public static class Languages
{
    public const string Turkish = "Turkce";
    public const string English = "English";

    public static bool IsTurkish(string? value) => string.Equals(value, Turkish, StringComparison.Ordinal);

    public static bool IsEnglish(string? value) => string.Equals(value, English, StringComparison.Ordinal);

    /// <summary>One of the two exact values; anything else relabels nothing.</summary>
    public static bool IsKnown(string? value) => IsTurkish(value) || IsEnglish(value);
}
