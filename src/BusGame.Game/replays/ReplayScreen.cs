using BusGame.Engine.Core;

namespace BusGame.Game.Replays;

/// <summary>The level screen's parts a replay changes: its banner (shown) and the on-screen pedals and wheel (hidden).</summary>
public sealed class ReplayScreen : Component
{
    public SceneObject? Banner { get; set; }

    public SceneObject? Controls { get; set; }
}
