using System.Numerics;
using BusGame.Engine.Rendering;

namespace BusGame.Desktop.Rendering;

/// <summary>
/// The static batches one camera sees, in drawing order: materials in the order the scene made
/// them (the town makes its tall facades first and its ground last), and within a material the
/// nearest batch first. Either way what is drawn first hides more of what follows, and hidden
/// pixels fail the depth test before they are shaded. Reused every frame; sorting allocates nothing.
/// </summary>
internal sealed class StaticDrawList
{
    private static readonly Comparer OrderComparer = new();

    private Entry[] _entries = new Entry[64];

    public int Count { get; private set; }

    public StaticBatch this[int index] => _entries[index].Batch;

    /// <summary>Keeps the drawable batches on the camera's layers inside its view, sorted for drawing.</summary>
    public void Gather(IReadOnlyList<StaticBatch> batches, Camera cam, in Frustum frustum, Vector3 viewer)
    {
        Count = 0;
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Merged == null || !cam.SeesLayer(b.Layer) || !frustum.Intersects(b.Center, b.Radius))
            {
                continue;
            }

            if (Count == _entries.Length)
            {
                Array.Resize(ref _entries, _entries.Length * 2);
            }

            _entries[Count++] = new Entry(b, Vector3.DistanceSquared(b.Center, viewer));
        }

        Array.Sort(_entries, 0, Count, OrderComparer);
    }

    private readonly record struct Entry(StaticBatch Batch, float DistanceSquared);

    private sealed class Comparer : IComparer<Entry>
    {
        public int Compare(Entry a, Entry b)
        {
            var order = a.Batch.MaterialOrder.CompareTo(b.Batch.MaterialOrder);
            return order != 0 ? order : a.DistanceSquared.CompareTo(b.DistanceSquared);
        }
    }
}
