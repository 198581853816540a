using BusGame.Content.Meshes;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;

namespace BusGame.Desktop.Rendering;

/// <summary>
/// Merges the renderers of static objects per material, layer and area at scene load, so a street
/// of hundreds of parts costs a handful of draws. A merged renderer that is hidden, destroyed or
/// changed leaves its batch, which is rebuilt without it.
/// </summary>
internal sealed class StaticBatcher
{
    /// <summary>Size of the square areas batches are split into, so far-off ones can be culled.</summary>
    public const float CellSize = 64f;

    private readonly Dictionary<(Material, int, int, int), StaticBatch> _byKey = new();
    private readonly List<StaticBatch> _batches = new();
    private readonly HashSet<MeshRenderer> _merged = new();
    private readonly Dictionary<Material, int> _materialOrder = new();
    private readonly MeshBuilder _builder = new();

    public IReadOnlyList<StaticBatch> Batches => _batches;

    public int Rebuilds { get; private set; }

    public bool IsMerged(MeshRenderer r) => _merged.Contains(r);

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

            var center = r.Mesh!.Bounds.Transformed(r.Owner.LocalToWorld).Center;
            var key = (r.Material, r.Owner.Layer, (int)MathF.Floor(center.X / CellSize), (int)MathF.Floor(center.Z / CellSize));
            if (!_byKey.TryGetValue(key, out var batch))
            {
                if (!_materialOrder.TryGetValue(r.Material, out var order))
                {
                    order = _materialOrder.Count;
                    _materialOrder[r.Material] = order;
                }

                batch = new StaticBatch(r.Material, r.Owner.Layer, order);
                _byKey[key] = batch;
                _batches.Add(batch);
            }

            batch.Members.Add(new StaticBatch.Member(r, r.Mesh, r.Mesh.Version));
            _merged.Add(r);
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

    private static bool StillMatches(StaticBatch b, StaticBatch.Member m)
    {
        var r = m.Renderer;
        return r.IsDrawable && r.Mesh == m.Mesh && r.Material == b.Material && m.Mesh.Version == m.MeshVersion && r.Owner.Layer == b.Layer;
    }

    private void Merge(StaticBatch b)
    {
        _builder.Clear();
        foreach (var m in b.Members)
        {
            _builder.Transform = m.Renderer.Owner.LocalToWorld;
            _builder.AddMesh(m.Mesh);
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
}
