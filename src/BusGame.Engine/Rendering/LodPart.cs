namespace BusGame.Engine.Rendering;

/// <summary>
/// One renderer of a <see cref="LodGroup"/> and the mesh it draws at each detail level, finest
/// first; a null mesh (or a level past the end of the list) hides the renderer at that level.
/// </summary>
public sealed record LodPart(MeshRenderer Renderer, IReadOnlyList<Mesh?> Meshes)
{
    public Mesh? MeshAt(int level) => level < Meshes.Count ? Meshes[level] : null;
}
