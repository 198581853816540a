using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.Texts;
using BusGame.Kits.Level;

namespace BusGame.Game.Level;

/// <summary>
/// A short note on the HUD each time a hit counts as a collision: which one it is of the limit.
/// It watches the level's count, so every counted hit shows, whatever was hit.
/// </summary>
public sealed class CollisionNotice : Component
{
    private int _seen;

    public ParkingManager? Manager { get; set; }

    /// <summary>The note's object, hidden again by its own timer.</summary>
    public SceneObject? Toast { get; set; }

    public UiText? Label { get; set; }

    public string? Language { get; set; }

    /// <summary>Notes shown so far.</summary>
    public int Shown { get; private set; }

    protected override void OnFrame()
    {
        if (Manager is not { } manager || manager.CollisionCount <= _seen)
        {
            return;
        }

        _seen = manager.CollisionCount;
        Shown++;
        if (Label != null)
        {
            Label.Text = TextIds.HudCollisionToast.Format(Language, _seen, CollisionCounter.FailingCollision);
        }

        // Off and on again, so a second hit restarts the note's timer.
        Toast?.SetActive(false);
        Toast?.SetActive(true);
    }
}
