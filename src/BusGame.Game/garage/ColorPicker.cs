using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.State;

namespace BusGame.Game.Garage;

/// <summary>The palette buttons: stores the chosen paint of the selected bus and repaints its body at once.</summary>
public sealed class ColorPicker : Component
{
    /// <summary>The palette; the level's buses are painted from the same list.</summary>
    public List<Rgba> Colors = new();

    /// <summary>The body materials of the bus on display.</summary>
    public Material? bir;
    public Material? iki;
    public Material? uc;
    public Material? dort;

    public void SetColor(int id)
    {
        Store.SetInt(StoreKeys.TruckColor(Store.GetInt(StoreKeys.TruckID)), id);
        if (id < 0 || id >= Colors.Count)
        {
            return;
        }

        var colour = Colors[id];
        Paint(bir, colour);
        Paint(iki, colour);
        Paint(uc, colour);
        Paint(dort, colour);
    }

    private static void Paint(Material? material, Rgba colour)
    {
        if (material != null)
        {
            material.Color = colour;
        }
    }
}
