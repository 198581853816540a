namespace BusGame.Content.Levels;

/// <summary>A text in both of the game's languages.</summary>
public readonly record struct Words(string Turkish, string English)
{
    public const string TurkishLanguage = "Turkce";

    /// <summary>The text for the stored "Language" value: Turkish for "Turkce", English otherwise.</summary>
    public string In(string language) => language == TurkishLanguage ? Turkish : English;
}
