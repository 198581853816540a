using BusGame.Engine.Core;

namespace BusGame.Game.Replays;

/// <summary>What the runs need from the content: where the files go, the data version of a level, and a ghost's model.</summary>
public sealed class LevelRunsSetup
{
    /// <summary>The folder of the best runs' files; null keeps none (a store that is not on disk).</summary>
    public string? Folder { get; init; }

    /// <summary>The version of the game data a level's run depends on.</summary>
    public required Func<int, ulong> DataVersion { get; init; }

    /// <summary>A see-through model of a bus, with no body; null when there is none for that model.</summary>
    public required Func<int, SceneObject?> GhostModel { get; init; }
}
