using System.Numerics;
using BusGame.Engine.Core;

namespace BusGame.Engine.Rendering;

/// <summary>
/// Detail levels of a moving object (a person, a car): by its distance from the viewer each part
/// draws a finer or coarser mesh, or nothing, and past the last distance the whole object is left
/// out. Any model joins by adding one with its parts. The distances are for the high quality; lower
/// qualities bring them in, so less is drawn. A small margin round each distance keeps an object
/// near one from flickering between two levels. The window picks the levels before it draws;
/// without a window every object keeps its finest level.
/// </summary>
public sealed class LodGroup : Component
{
    /// <summary>Share of a distance an object must pass beyond (or come within) to change level.</summary>
    public const float Hysteresis = 0.06f;

    private bool _applied;

    /// <summary>
    /// Where each level ends, in metres from the viewer at high quality, nearest first: level i is
    /// drawn up to <c>Distances[i]</c>, and past the last distance nothing is.
    /// </summary>
    public IReadOnlyList<float> Distances { get; set; } = Array.Empty<float>();

    public List<LodPart> Parts { get; } = new();

    /// <summary>The level drawn now: 0 the finest, <c>Distances.Count</c> when the object is left out.</summary>
    public int Level { get; private set; }

    /// <summary>The point distances are measured from; the owner's position when unset.</summary>
    public Vector3 Centre => Owner.Position;

    /// <summary>How far the distances reach at a quality level (0 low, 1 medium, 2 high).</summary>
    public static float DistanceScale(int quality) => quality <= 0 ? 0.5f : quality == 1 ? 0.75f : 1f;

    /// <summary>
    /// The level for an object <paramref name="distance"/> metres away at <paramref name="quality"/>,
    /// coming from level <paramref name="current"/>: a boundary it would cross lies a little further
    /// on than the distance itself, so it has to be passed clearly.
    /// </summary>
    public static int LevelFor(IReadOnlyList<float> distances, float distance, int quality, int current)
    {
        var scale = DistanceScale(quality);
        var level = 0;
        for (var i = 0; i < distances.Count; i++)
        {
            // Boundary i lies between level i and the coarser level i + 1.
            var edge = distances[i] * scale * (current > i ? 1f - Hysteresis : 1f + Hysteresis);
            if (distance < edge)
            {
                break;
            }

            level = i + 1;
        }

        return level;
    }

    /// <summary>Picks the level for a viewer at <paramref name="viewer"/> and shows each part's mesh for it.</summary>
    public void Apply(Vector3 viewer, int quality)
    {
        var level = LevelFor(Distances, Vector3.Distance(Centre, viewer), quality, Level);
        if (level != Level || !_applied)
        {
            Show(level);
        }
    }

    /// <summary>Shows <paramref name="level"/> whatever the distance (the finest is 0).</summary>
    public void Show(int level)
    {
        Level = Math.Clamp(level, 0, Distances.Count);
        _applied = true;
        for (var i = 0; i < Parts.Count; i++)
        {
            var part = Parts[i];
            var mesh = part.MeshAt(Level);
            part.Renderer.DetailMesh = mesh;
            part.Renderer.HiddenByDetail = mesh == null;
        }
    }
}
