using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;

namespace BusGame.Kits.Level;

/// <summary>
/// The level result manager (on the object tagged <see cref="KitTags.Manager"/>) as the parking spot's
/// corner sensors and the collision counters see it.
/// </summary>
public interface IParkingResult
{
    /// <summary>Sets the presence flag of corner sensor 1..4; other numbers are ignored.</summary>
    void SetCornerFlag(int sensorNumber, bool present);

    /// <summary>True until the level is won, lost, or the manager is switched off or removed.</summary>
    bool AcceptsCollisions { get; }

    int CollisionCount { get; set; }

    SoundSource? AlarmSound { get; }

    UiText? CollistionCountText { get; }

    SceneObject? FailedMenu { get; }

    SceneObject? Controller { get; }

    /// <summary>Adds one to the stored count of collisions ever counted.</summary>
    void AddTotalCollision();

    /// <summary>Adds one to the stored count of failed levels.</summary>
    void AddTotalFailed();
}
