namespace BusGame.Game.Texts;

/// <summary>A language file the loader rejected; the message is one line naming the file, the entry and the fault.</summary>
public sealed class TextFileException : Exception
{
    public TextFileException(string message)
        : base(message)
    {
    }

    public TextFileException(string message, Exception inner)
        : base(message, inner)
    {
    }

    public TextFileException()
    {
    }
}
