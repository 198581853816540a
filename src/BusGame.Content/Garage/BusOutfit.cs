using BusGame.Content.Models;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.Garage;

namespace BusGame.Content.Garage;

/// <summary>
/// What the player fits to a bus, put on a built bus model the same way in the garage and in the
/// level: every accessory variant (the item components show the fitted one when their first frame
/// begins) and the stored plate text on both number plates.
/// </summary>
public static class BusOutfit
{
    public const string PlateTextName = "PlateText";

    /// <summary>Height of the plate's letters in metres: "34 ABC 1234" fills the plate.</summary>
    public const float PlateLetterSize = 0.085f;

    public static void Fit(BusModel bus, BusModelDimensions dims, int model)
    {
        ArgumentNullException.ThrowIfNull(bus);
        ArgumentNullException.ThrowIfNull(dims);
        var material = AccessoryMeshes.NewMaterial();
        var root = bus.Root;
        Add(root, new T_Exhaust { carID = model }, dims, material);
        Add(root, new T_Guard { carID = model }, dims, material);
        Add(root, new T_Horn { carID = model }, dims, material);
        Add(root, new T_Roof { carID = model }, dims, material);
        AddRims(root, new T_Ring { carID = model }, bus, dims, material);
        foreach (var name in new[] { "PlateFront", "PlateRear" })
        {
            if (root.FindChild(name) is { } anchor)
            {
                var label = anchor.AddChild(PlateTextName);
                var text = label.Add(new Text3D { Color = new Rgba(0.08f, 0.08f, 0.1f), CharacterSize = PlateLetterSize, Bold = true });
                label.Add(new plakacek { plaka = text });
            }
        }
    }

    private static void Add(SceneObject root, AccessoryItem item, BusModelDimensions dims, Material material)
    {
        var holder = root.AddChild(item.Kind + "s");
        for (var v = 0; v < GaragePricesVariants; v++)
        {
            var variant = holder.AddChild(item.Kind + " " + v);
            if (AccessoryMeshes.For(dims, item.Kind, v) is { } mesh)
            {
                variant.Add(new MeshRenderer(mesh, material));
            }

            item.Variants.Add(variant);
        }

        holder.Add(item);
    }

    // Rims turn and steer with their wheels, so each wheel carries its own copy of every variant.
    private static void AddRims(SceneObject root, T_Ring rims, BusModel bus, BusModelDimensions dims, Material material)
    {
        var holder = root.AddChild("Rings");
        for (var v = 0; v < GaragePricesVariants; v++)
        {
            rims.Variants.Add(holder.AddChild("Ring " + v));
            var copies = new List<SceneObject>();
            var mesh = AccessoryMeshes.For(dims, AccessoryKind.Ring, v);
            foreach (var wheel in bus.Wheels)
            {
                var tyre = wheel.FindChild("Tyre") ?? wheel;
                var copy = tyre.AddChild("Ring " + v);
                if (mesh != null)
                {
                    copy.Add(new MeshRenderer(mesh, material));
                }

                copies.Add(copy);
            }

            rims.OnWheels.Add(copies);
        }

        holder.Add(rims);
    }

    private const int GaragePricesVariants = Data.GaragePrices.Variants;
}
