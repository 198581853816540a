using BusGame.Engine.Core;
using BusGame.Game.State;
using BusGame.Kits.Vehicles;

namespace BusGame.Game.Level;

/// <summary>
/// On a bus template: loads the bus's stored engine, top-speed and brake upgrade levels into its
/// vehicle controller. Showroom scenes (garage, menus) keep the configured performance.
/// </summary>
public sealed class UpgradeLoader : Component
{
    public const string GarageWord = "Garage";
    public const string MenuWord = "Menu";

    /// <summary>Engine power per upgrade level 0, 1, 2, ...</summary>
    public List<float> enginePower = new();

    /// <summary>Top speed per upgrade level.</summary>
    public List<float> maxSpeed = new();

    /// <summary>Brake power per upgrade level.</summary>
    public List<float> brakeUpgrade = new();

    /// <summary>The vehicle controller on the same object, found at start.</summary>
    public VehicleController? truck;

    protected override void OnFirstFrame()
    {
        var scene = World.ActiveScene?.Name ?? string.Empty;
        if (scene.Contains(GarageWord, StringComparison.Ordinal) || scene.Contains(MenuWord, StringComparison.Ordinal))
        {
            return;
        }

        truck = Owner.Get<VehicleController>();
        if (truck == null)
        {
            return;
        }

        var model = Store.GetInt(StoreKeys.TruckID);

        // Each table on its own: a level outside one table keeps that property's configured value.
        if (TryLevel(enginePower, Store.GetInt(StoreKeys.Engine(model)), out var engine))
        {
            truck.EnginePower = engine;
        }

        if (TryLevel(maxSpeed, Store.GetInt(StoreKeys.Speed(model)), out var speed))
        {
            truck.MaxSpeed = speed;
        }

        if (TryLevel(brakeUpgrade, Store.GetInt(StoreKeys.Brake(model)), out var brake))
        {
            truck.BrakePower = brake;
        }
    }

    private static bool TryLevel(List<float>? table, int level, out float value)
    {
        if (table != null && level >= 0 && level < table.Count)
        {
            value = table[level];
            return true;
        }

        value = 0f;
        return false;
    }
}
