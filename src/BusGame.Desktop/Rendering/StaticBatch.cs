using System.Numerics;
using BusGame.Engine.Rendering;

namespace BusGame.Desktop.Rendering;

/// <summary>Static renderers of one material, layer and area merged into one mesh in world space.</summary>
internal sealed class StaticBatch
{
    public StaticBatch(Material material, int layer, int materialOrder)
    {
        Material = material;
        Layer = layer;
        MaterialOrder = materialOrder;
    }

    public Material Material { get; }

    public int Layer { get; }

    /// <summary>Which of the scene's merged materials this is, counted in the order the scene made them.</summary>
    public int MaterialOrder { get; }

    public List<Member> Members { get; } = new();

    /// <summary>The material, layer and area its triangles come from.</summary>
    public StaticBatcher.CellKey Cell { get; init; }

    public Mesh? Merged { get; set; }

    public Vector3 Center { get; set; }

    public float Radius { get; set; }

    /// <summary>A merged renderer and what it looked like when merged; any difference means rebuild.</summary>
    public readonly record struct Member(MeshRenderer Renderer, Mesh Mesh, int MeshVersion);
}
