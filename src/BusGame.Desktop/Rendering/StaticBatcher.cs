using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;

namespace BusGame.Desktop.Rendering;

/// <summary>
/// Merges the renderers of static objects per material, layer and area at scene load, so a street
/// of hundreds of parts costs a handful of draws. A renderer bigger than an area (a whole quarter
/// of the town, the countryside) is cut along the areas' edges, so a view culls what lies outside
/// it instead of sending a whole quarter for one corner. A merged renderer that is hidden,
/// destroyed or changed leaves its batches, which are rebuilt without it.
/// </summary>
internal sealed class StaticBatcher
{
    /// <summary>Size of the square areas batches are split into, so far-off ones can be culled.</summary>
    public const float CellSize = 64f;

    /// <summary>A renderer is cut into at most about this many areas across; bigger ones get coarser areas.</summary>
    private const float MaxCellsAcross = 8f;

    private readonly Dictionary<CellKey, StaticBatch> _byKey = new();
    private readonly List<StaticBatch> _batches = new();
    private readonly Dictionary<MeshRenderer, List<StaticBatch>> _merged = new();
    private readonly Dictionary<Material, int> _materialOrder = new();
    private readonly MeshBuilder _builder = new();
    private int[] _remap = Array.Empty<int>();

    public IReadOnlyList<StaticBatch> Batches => _batches;

    public int Rebuilds { get; private set; }

    public bool IsMerged(MeshRenderer r) => _merged.ContainsKey(r);

    /// <summary>Forgets every batch, handing each merged mesh to <paramref name="release"/> (its GPU copy goes).</summary>
    public void Clear(Action<Mesh> release)
    {
        foreach (var b in _batches)
        {
            if (b.Merged != null)
            {
                release(b.Merged);
            }
        }

        _batches.Clear();
        _byKey.Clear();
        _merged.Clear();
        _materialOrder.Clear();
    }

    public void Build(IReadOnlyList<Component> renderers)
    {
        foreach (var c in renderers)
        {
            var r = (MeshRenderer)c;
            if (!r.Owner.IsStatic || !r.IsDrawable || r.Material!.Transparent)
            {
                continue;
            }

            var member = new StaticBatch.Member(r, r.Mesh!, r.Mesh!.Version);
            var world = r.Owner.LocalToWorld;
            var bounds = r.Mesh.Bounds.Transformed(world);
            var cell = CellFor(bounds);
            var joined = new List<StaticBatch>();
            if (cell <= 0f)
            {
                // Fits in an area: kept whole, in the area of its middle.
                Join(BatchFor(r, CellSize, bounds.Center), member, joined);
            }
            else
            {
                var v = r.Mesh.Vertices;
                var t = r.Mesh.Triangles;
                for (var i = 0; i + 2 < t.Length; i += 3)
                {
                    var centroid = Vector3.Transform((v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f, world);
                    Join(BatchFor(r, cell, centroid), member, joined);
                }
            }

            _merged[r] = joined;
        }

        foreach (var b in _batches)
        {
            Merge(b);
        }
    }

    /// <summary>Rebuilds the batches whose members changed, releasing the replaced meshes; cheap when nothing did.</summary>
    public void Validate(Action<Mesh> release)
    {
        foreach (var b in _batches)
        {
            var stale = false;
            foreach (var m in b.Members)
            {
                if (!StillMatches(b, m))
                {
                    stale = true;
                    break;
                }
            }

            if (!stale)
            {
                continue;
            }

            for (var i = b.Members.Count - 1; i >= 0; i--)
            {
                if (!StillMatches(b, b.Members[i]))
                {
                    // Out of every batch it was cut into; the others notice it on their own turn.
                    _merged.Remove(b.Members[i].Renderer);
                    b.Members.RemoveAt(i);
                }
            }

            if (b.Merged != null)
            {
                release(b.Merged);
            }

            Merge(b);
            Rebuilds++;
        }
    }

    /// <summary>0 for a renderer that fits in one area; otherwise the area size it is cut by.</summary>
    private static float CellFor(Bounds worldBounds)
    {
        var extent = MathF.Max(worldBounds.Size.X, worldBounds.Size.Z);
        if (extent <= CellSize)
        {
            return 0f;
        }

        var cell = CellSize;
        while (extent / cell > MaxCellsAcross)
        {
            cell *= 2f;
        }

        return cell;
    }

    private static bool StillMatches(StaticBatch b, StaticBatch.Member m)
    {
        var r = m.Renderer;
        return r.IsDrawable && r.Mesh == m.Mesh && r.Material == b.Material && m.Mesh.Version == m.MeshVersion && r.Owner.Layer == b.Layer;
    }

    private static void Join(StaticBatch batch, StaticBatch.Member member, List<StaticBatch> joined)
    {
        // Triangles of one member come in runs, so the last entry is the one to compare with.
        if (batch.Members.Count == 0 || batch.Members[^1].Renderer != member.Renderer)
        {
            batch.Members.Add(member);
            joined.Add(batch);
        }
    }

    private StaticBatch BatchFor(MeshRenderer r, float cell, Vector3 at)
    {
        var key = new CellKey(r.Material!, r.Owner.Layer, cell, (int)MathF.Floor(at.X / cell), (int)MathF.Floor(at.Z / cell));
        if (!_byKey.TryGetValue(key, out var batch))
        {
            if (!_materialOrder.TryGetValue(key.Material, out var order))
            {
                order = _materialOrder.Count;
                _materialOrder[key.Material] = order;
            }

            batch = new StaticBatch(key.Material, key.Layer, order) { Cell = key };
            _byKey[key] = batch;
            _batches.Add(batch);
        }

        return batch;
    }

    private void Merge(StaticBatch b)
    {
        _builder.Clear();
        foreach (var m in b.Members)
        {
            var world = m.Renderer.Owner.LocalToWorld;
            _builder.Transform = world;
            var cell = CellFor(m.Mesh.Bounds.Transformed(world));
            if (cell <= 0f)
            {
                _builder.AddMesh(m.Mesh);
            }
            else
            {
                AddCut(m.Mesh, world, b.Cell);
            }
        }

        if (_builder.VertexCount == 0)
        {
            b.Merged = null;
            b.Radius = 0f;
            return;
        }

        b.Merged = _builder.ToMesh($"Static {b.Material.Name}");
        var bounds = b.Merged.Bounds;
        b.Center = bounds.Center;
        b.Radius = bounds.Extents.Length();
        _builder.Clear();
    }

    /// <summary>Adds the triangles of a cut mesh whose middles lie in the batch's area, with the vertices they use.</summary>
    private void AddCut(Mesh mesh, Matrix4x4 world, CellKey key)
    {
        if (_remap.Length < mesh.VertexCount)
        {
            _remap = new int[mesh.VertexCount];
        }

        Array.Fill(_remap, -1, 0, mesh.VertexCount);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (var i = 0; i + 2 < t.Length; i += 3)
        {
            // The same sum as when the batches were laid out, so a triangle lands in exactly one.
            var centroid = Vector3.Transform((v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f, world);
            if ((int)MathF.Floor(centroid.X / key.Size) == key.X && (int)MathF.Floor(centroid.Z / key.Size) == key.Z)
            {
                _builder.AddTriangle(Vertex(mesh, t[i]), Vertex(mesh, t[i + 1]), Vertex(mesh, t[i + 2]));
            }
        }
    }

    private int Vertex(Mesh mesh, int source)
    {
        if (_remap[source] < 0)
        {
            var c = mesh.Colors?[source] ?? Color32.White;
            _remap[source] = _builder.AddVertex(mesh.Vertices[source], mesh.Normals[source], mesh.Uv[source], c);
        }

        return _remap[source];
    }

    /// <summary>Which batch a triangle goes to: its material and layer, and the area of the given size it lies in.</summary>
    internal readonly record struct CellKey(Material Material, int Layer, float Size, int X, int Z);
}
