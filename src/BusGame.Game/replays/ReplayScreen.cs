using BusGame.Engine.Core;

namespace BusGame.Game.Replays;

/// <summary>
/// The level screen's parts a replay changes: its banner, and a cover over the on-screen pedals and
/// wheel that takes the pointers, so they show the run's moves but no finger works them.
/// </summary>
public sealed class ReplayScreen : Component
{
    public SceneObject? Banner { get; set; }

    public SceneObject? ControlsCover { get; set; }
}
