using BusGame.Content.Models;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;

namespace BusGame.Content.Replays;

/// <summary>
/// The best run's ghost: the bus model of that run drawn in one see-through, softly glowing
/// material, without its shadow, and with no body or collider, so nothing can touch it.
/// </summary>
public static class GhostBus
{
    public const string Name = "GhostBus";

    public static readonly Rgba Tint = new(0.55f, 0.85f, 1f, 0.32f);

    public static SceneObject? Build(BusCatalog buses, int model)
    {
        ArgumentNullException.ThrowIfNull(buses);
        if (model < 0 || model >= buses.Models.Count)
        {
            return null;
        }

        var root = BusModelBuilder.Build(buses.Models[model], null, Name).Root;
        var material = new Material("Ghost", Tint) { Transparent = true, Unlit = true };
        var renderers = new List<MeshRenderer>();
        root.GetAllInDescendants(renderers, includeInactive: true);
        foreach (var renderer in renderers)
        {
            renderer.Material = material;
        }

        if (root.Get<BlobShadow>() is { } shadow)
        {
            shadow.Enabled = false;
        }

        return root;
    }
}
