using BusGame.Engine.Core;
using BusGame.Engine.Ui;

namespace BusGame.Kits.Level;

/// <summary>The widgets of one level on the level-selection screen; any of them may be missing.</summary>
public sealed class LevelSlot
{
    public UiButton? Button { get; set; }

    /// <summary>Shown over a level that cannot be chosen yet.</summary>
    public SceneObject? Lock { get; set; }

    public UiText? BestTime { get; set; }

    public SceneObject? Star1 { get; set; }

    public SceneObject? Star2 { get; set; }

    public SceneObject? Star3 { get; set; }
}
