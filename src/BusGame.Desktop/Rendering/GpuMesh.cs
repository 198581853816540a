namespace BusGame.Desktop.Rendering;

/// <summary>The GPU copy of one mesh: one or more raylib meshes (split to fit 16-bit indices).</summary>
internal sealed class GpuMesh
{
    public GpuMesh(Raylib_cs.Mesh[] parts, int version, int triangles)
    {
        Parts = parts;
        Version = version;
        Triangles = triangles;
    }

    public Raylib_cs.Mesh[] Parts { get; }

    public int Version { get; }

    public int Triangles { get; }
}
