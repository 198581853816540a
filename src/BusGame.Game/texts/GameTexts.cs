using System.Reflection;

namespace BusGame.Game.Texts;

/// <summary>The shipped language files, read and checked once, at the first text the game asks for.</summary>
public static class GameTexts
{
    public const string TurkishFile = "lang/tr.json";
    public const string EnglishFile = "lang/en.json";

    private static readonly Lazy<TextTable> Table = new(Load);

    public static TextTable Shipped => Table.Value;

    /// <summary>A shipped file as embedded, for the tests that check it.</summary>
    public static TextFile Read(string name)
    {
        var resource = "BusGame.Texts." + Path.GetFileName(name);
        using var stream = typeof(GameTexts).Assembly.GetManifestResourceStream(resource)
            ?? throw new TextFileException($"{name}: not embedded in the game");
        using var reader = new StreamReader(stream);
        return new TextFile(name, reader.ReadToEnd());
    }

    /// <summary>Every id <see cref="TextIds"/> declares.</summary>
    public static IReadOnlyCollection<string> DeclaredIds()
    {
        var ids = new List<string>();
        foreach (var field in typeof(TextIds).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            switch (field.GetValue(null))
            {
                case TextId id:
                    ids.Add(id.Value);
                    break;
                case TextId[] many:
                    foreach (var one in many)
                    {
                        ids.Add(one.Value);
                    }

                    break;
            }
        }

        return ids;
    }

    private static TextTable Load() => TextFileLoader.Load(Read(TurkishFile), Read(EnglishFile), DeclaredIds());
}
