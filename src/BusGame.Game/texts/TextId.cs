using System.Globalization;

namespace BusGame.Game.Texts;

/// <summary>The stable id of a text in the language files; <see cref="TextIds"/> lists them all.</summary>
public readonly record struct TextId(string Value)
{
    /// <summary>The text in the stored language, from the shipped files.</summary>
    public string In(string? language) => GameTexts.Shipped.Get(this, language);

    /// <summary>The text with its placeholders ({0}, {1}, ...) filled in; for building a scene, not for every frame.</summary>
    public string Format(string? language, params object[] values) => string.Format(CultureInfo.InvariantCulture, In(language), values);

    /// <summary>The text filled in once in both languages, so relabelling on a language change only picks one.</summary>
    public Words FormatBoth(params object[] values) => new(Format(Languages.Turkish, values), Format(Languages.English, values));

    public override string ToString() => Value;
}
