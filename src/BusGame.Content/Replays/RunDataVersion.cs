using System.Text.Json;
using BusGame.Content.Data;
using BusGame.Engine.Core;
using BusGame.Game.Replays;

namespace BusGame.Content.Replays;

/// <summary>
/// The game data a level's run depends on, as one number: the run file's format, the town's street
/// plan, the buses with their tuning, and the level itself. An update that changes any of them
/// changes the number, and the runs recorded before are refused rather than shown wrong.
/// </summary>
public static class RunDataVersion
{
    private static readonly Lazy<ulong> Shared = new(() =>
    {
        var hash = default(HashBuilder);
        hash.Add(RunFile.Format);
        hash.Add(DataDocument.BuiltIn(TownFile.BuiltInName));
        hash.Add(DataDocument.BuiltIn(BusFile.BuiltInName));
        return hash.Value;
    });

    public static ulong For(GameData data, int level)
    {
        ArgumentNullException.ThrowIfNull(data);
        var hash = default(HashBuilder);
        hash.Add((long)Shared.Value);
        hash.Add(level);

        // Where the level's file sits is not part of it.
        hash.Add(data.Levels.Get(level) is { } definition ? JsonSerializer.Serialize(definition with { Source = string.Empty }) : string.Empty);
        return hash.Value;
    }
}
