using BusGame.Engine.Core;
using BusGame.Game.State;

namespace BusGame.Game.Level;

/// <summary>Switches on the chosen level's object and every other level's object off.</summary>
public sealed class LevelLoader : Component
{
    /// <summary>One object per level; index = level number.</summary>
    public List<SceneObject?> Levels = new();

    protected override void OnFirstFrame()
    {
        foreach (var level in Levels)
        {
            level?.SetActive(false);
        }

        if (Levels.Count > 0)
        {
            Levels[StoredIndex.Level(Store, Log, Levels.Count)]?.SetActive(true);
        }
    }
}
