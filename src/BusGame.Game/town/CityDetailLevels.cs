using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.Driving;
using BusGame.Kits.Cameras;

namespace BusGame.Game.Town;

/// <summary>
/// Shows each area's detailed props only while the main camera is near it (further away their
/// stand-ins in the merged geometry carry the look), with a margin so areas do not flicker on the
/// boundary. One loop over about a hundred areas a frame; nothing is allocated.
/// </summary>
[RunsAfter(typeof(ChaseCamera), typeof(CameraMove))]
public sealed class CityDetailLevels : Component
{
    /// <summary>Within this distance (metres, height included) an area shows its full detail.</summary>
    public float NearDistance { get; set; } = 115f;

    /// <summary>Extra distance before a near area falls back to its stand-ins.</summary>
    public float Margin { get; set; } = 16f;

    private DetailArea[] _areas = Array.Empty<DetailArea>();

    /// <summary>Whose distance counts; when unset, the camera that fills most of the screen (an inset map view does not count).</summary>
    public SceneObject? Viewer { get; set; }

    /// <summary>Areas showing full detail now.</summary>
    public int NearAreaCount { get; private set; }

    public int AreaCount => _areas.Length;

    public void SetAreas(IEnumerable<DetailArea> areas) => _areas = new List<DetailArea>(areas).ToArray();

    protected override void OnLateFrame()
    {
        var viewer = Viewer is { IsDestroyed: false } v ? v : MainCamera.Of(World)?.Owner;
        if (viewer != null)
        {
            Apply(viewer.Position, LodGroup.DistanceScale(World.QualityLevel));
        }
    }

    /// <summary>
    /// Chooses the detail of every area for a viewer at <paramref name="viewer"/>; the distances are
    /// scaled by <paramref name="reach"/> (below 1 at the lower qualities, so they show less).
    /// </summary>
    public void Apply(Vector3 viewer, float reach = 1f)
    {
        var near = 0;
        var nearDistance = NearDistance * reach;
        var enter = nearDistance * nearDistance;
        var leave = (nearDistance + Margin) * (nearDistance + Margin);
        for (var i = 0; i < _areas.Length; i++)
        {
            var a = _areas[i];
            var flat = a.Rect.DistanceTo(viewer);
            var d2 = (flat * flat) + (viewer.Y * viewer.Y);
            var show = a.IsNear ? d2 < leave : d2 < enter;
            if (show != a.IsNear)
            {
                a.IsNear = show;
                Set(a.Near, show);
            }

            if (show)
            {
                near++;
            }
        }

        NearAreaCount = near;
    }

    private static void Set(List<MeshRenderer> renderers, bool visible)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            renderers[i].Visible = visible;
        }
    }
}
