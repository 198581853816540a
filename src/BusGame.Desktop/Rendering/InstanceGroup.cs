using System.Numerics;
using BusGame.Engine.Rendering;

namespace BusGame.Desktop.Rendering;

/// <summary>This frame's moving renderers that share a mesh and a material: drawn in one instanced call.</summary>
internal sealed class InstanceGroup
{
    private Matrix4x4[] _transforms = new Matrix4x4[16];
    private bool[] _lit = new bool[16];

    public InstanceGroup(Mesh mesh, Material material)
    {
        Mesh = mesh;
        Material = material;
    }

    public Mesh Mesh { get; }

    public Material Material { get; }

    /// <summary>Indices into the frame's draw items.</summary>
    public List<int> Items { get; } = new();

    /// <summary>Frames in a row this group had nothing to draw; long-idle groups are dropped.</summary>
    public int IdleFrames { get; set; }

    public Matrix4x4[] Transforms(int count)
    {
        if (_transforms.Length < count)
        {
            _transforms = new Matrix4x4[Math.Max(count, _transforms.Length * 2)];
        }

        return _transforms;
    }

    /// <summary>Per visible renderer: whether it reaches into a point light's range.</summary>
    public bool[] Lit(int count)
    {
        if (_lit.Length < count)
        {
            _lit = new bool[Math.Max(count, _lit.Length * 2)];
        }

        return _lit;
    }
}
