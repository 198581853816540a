using BusGame.Engine.Core;

namespace BusGame.Game.Garage;

/// <summary>The garage's screens (vehicles, upgrades, accessories, paint and plate): one shows at a time.</summary>
public sealed class GarageScreens : Component
{
    public List<SceneObject?> screens = new();

    /// <summary>The screen shown, -1 for none.</summary>
    public int current = -1;

    /// <summary>After a screen was shown.</summary>
    public Action<int>? Shown;

    // Once the shop's components have read the store, the screen shown is brought up to it.
    protected override void OnFirstFrame() => Show(current);

    public void Show(int index)
    {
        for (var i = 0; i < screens.Count; i++)
        {
            screens[i]?.SetActive(i == index);
        }

        current = index >= 0 && index < screens.Count ? index : -1;
        Shown?.Invoke(current);
    }
}
