using BusGame.Tests.Storage;

namespace BusGame.Tests.Replays;

/// <summary>Where a data folder keeps its runs, and a copy of a folder for a second game to start from the same place.</summary>
internal static class RunFolder
{
    public static string Runs(this TempFolder folder) => folder.File("runs");

    public static string Best(this TempFolder folder, int level) => Path.Combine(folder.Runs(), $"level-{level}-best.rec");

    public static TempFolder Copy(this TempFolder folder, bool withRuns)
    {
        var copy = new TempFolder();
        File.Copy(folder.File("prefs.dat"), copy.File("prefs.dat"));
        if (withRuns && Directory.Exists(folder.Runs()))
        {
            Directory.CreateDirectory(copy.Runs());
            foreach (var file in Directory.GetFiles(folder.Runs()))
            {
                File.Copy(file, Path.Combine(copy.Runs(), Path.GetFileName(file)));
            }
        }

        return copy;
    }
}
