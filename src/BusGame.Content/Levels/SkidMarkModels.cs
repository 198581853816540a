using BusGame.Engine.Core;
using BusGame.Game.Driving;

namespace BusGame.Content.Levels;

/// <summary>
/// Tyre marks for a drivable bus: the scene's mark pool, and on every wheel the watcher with its
/// two templates, a mark and, on asphalt, a puff of tyre smoke.
/// </summary>
public static class SkidMarkModels
{
    /// <summary>
    /// The bus's tyres slide up to about 0.09 in the brisk corners of a good drive; a mark needs a real
    /// slide (the hand brake at speed, a turn taken too fast), and ends once the tyre grips again.
    /// </summary>
    public const float BusOnSlip = 0.11f;

    public const float BusOffSlip = 0.04f;

    public static SkidMarkPool AddPool(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return scene.CreateObject("SkidMarks").Add(new SkidMarkPool());
    }

    /// <summary>A watcher on each wheel object of the vehicle.</summary>
    public static void AddTo(IEnumerable<SceneObject> wheels, float wheelRadius, float tyreWidth)
    {
        ArgumentNullException.ThrowIfNull(wheels);
        var mark = new Template("SkidMark", root => root.Add(new SkidTrail { Drop = wheelRadius, Width = tyreWidth }));
        var smoke = new Template("TyreSmoke", root => root.Add(new RoadDust { Drop = wheelRadius }));
        foreach (var wheel in wheels)
        {
            wheel.Add(new SkidMarks { skidMarkPrefab = mark, roadFX = smoke, onSlip = BusOnSlip, offSlip = BusOffSlip });
        }
    }
}
