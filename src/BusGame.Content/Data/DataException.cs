namespace BusGame.Content.Data;

/// <summary>A fault in a data file, as one line naming the file, the entry and what is wrong.</summary>
public sealed class DataException : Exception
{
    public DataException(string message)
        : base(message)
    {
    }

    public DataException()
    {
    }

    public DataException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
