namespace BusGame.Engine.Storage;

/// <summary>Opening found something other than a regular file (swapped in after the type was checked).</summary>
public sealed class NotARegularFileException : IOException
{
    public NotARegularFileException()
        : base("it is not a regular file")
    {
    }

    public NotARegularFileException(string message)
        : base(message)
    {
    }

    public NotARegularFileException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
