using BusGame.Engine.Core;

namespace BusGame.Game.Level;

/// <summary>Keeps the level scene's town map where the autopilot and tools can find it.</summary>
public sealed class LevelMapHolder : Component
{
    public ILevelMap? Map { get; set; }
}
