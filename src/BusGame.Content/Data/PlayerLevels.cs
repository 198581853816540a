using BusGame.Content.Levels;

namespace BusGame.Content.Data;

/// <summary>
/// The player's own levels: every "*.json" file of the levels folder, in name order, one level
/// each, checked as the game's own are (and its id unique among all). A file that fails is
/// skipped with one line naming it and its fault; the others still load.
/// </summary>
public static class PlayerLevels
{
    public const string FolderName = "levels";

    public static (List<LevelDefinition> Levels, List<string> Notices) Load(string folder, IReadOnlyList<LevelDefinition> before, StreetReach reach)
    {
        ArgumentNullException.ThrowIfNull(before);
        ArgumentNullException.ThrowIfNull(reach);
        var levels = new List<LevelDefinition>(before);
        var notices = new List<string>();
        string[] files;
        try
        {
            files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : Array.Empty<string>();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            notices.Add($"{FolderName}: can't be read: {ex.Message}");
            return (levels, notices);
        }

        Array.Sort(files, StringComparer.Ordinal);
        foreach (var path in files)
        {
            var name = FolderName + "/" + Path.GetFileName(path);
            try
            {
                var level = LevelFile.ReadOne(name, File.ReadAllText(path), levels.Count);
                var fault = Fault(level, levels, reach);
                if (fault != null)
                {
                    throw new DataException($"{name}: level {levels.Count} \"{level.Id}\": {fault}");
                }

                levels.Add(level);
            }
            catch (DataException ex)
            {
                notices.Add(ex.Message);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                notices.Add($"{name}: can't be read: {ex.Message}");
            }
        }

        return (levels, notices);
    }

    /// <summary>What keeps a level out of a list that already has <paramref name="before"/>: a taken id or an unreachable target; null when nothing does.</summary>
    public static string? Fault(LevelDefinition level, IReadOnlyList<LevelDefinition> before, StreetReach reach)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(before);
        ArgumentNullException.ThrowIfNull(reach);
        for (var i = 0; i < before.Count; i++)
        {
            if (string.Equals(before[i].Id, level.Id, StringComparison.Ordinal))
            {
                return $"id \"{level.Id}\" is already used by level {i} ({before[i].Source})";
            }
        }

        return reach.Check(level);
    }
}
