namespace BusGame.Tests.Replays;

/// <summary>A fresh folder under the temp path, removed again at the end.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "busgame-runs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string Runs => System.IO.Path.Combine(Path, "runs");

    public string Best(int level) => System.IO.Path.Combine(Runs, $"level-{level}-best.rec");

    /// <summary>A copy of the store file and the runs, for a second game to start from the same place.</summary>
    public TempFolder Copy(bool withRuns)
    {
        var copy = new TempFolder();
        File.Copy(System.IO.Path.Combine(Path, "prefs.dat"), System.IO.Path.Combine(copy.Path, "prefs.dat"));
        if (withRuns && Directory.Exists(Runs))
        {
            Directory.CreateDirectory(copy.Runs);
            foreach (var file in Directory.GetFiles(Runs))
            {
                File.Copy(file, System.IO.Path.Combine(copy.Runs, System.IO.Path.GetFileName(file)));
            }
        }

        return copy;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaning.
        }
    }
}
