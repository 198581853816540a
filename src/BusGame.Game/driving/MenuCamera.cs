using BusGame.Engine.Core;

namespace BusGame.Game.Driving;

/// <summary>A camera for the menus only: it switches its own object off in any scene whose name contains "Garage".</summary>
public sealed class MenuCamera : Component
{
    public const string GarageWord = "Garage";

    protected override void OnFirstFrame()
    {
        if (World.ActiveScene is { } scene && scene.Name.Contains(GarageWord, StringComparison.Ordinal))
        {
            Owner.SetActive(false);
        }
    }
}
