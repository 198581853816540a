namespace BusGame.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, deleted with everything in it on dispose.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "busgame-prefs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>Files whose names match <paramref name="pattern"/>, sorted.</summary>
    public string[] Find(string pattern)
    {
        var found = Directory.GetFiles(Path, pattern);
        Array.Sort(found, StringComparer.Ordinal);
        return found;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // A killed child may still be letting go of a file; the temp folder is cleaned eventually.
        }
    }
}
