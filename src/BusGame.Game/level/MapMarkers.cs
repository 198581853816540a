using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.Route;

namespace BusGame.Game.Level;

/// <summary>
/// The bus and the current target on the map: markers on the map's plane, the bus's turned with
/// its heading, the target's in the colour of the stage and hidden while there is no target; on the
/// minimap a target out of its picture waits at the edge on its side.
/// </summary>
[RunsAfter(typeof(RouteGuide))]
public sealed class MapMarkers : Component
{
    private readonly PlayerBusRef _bus = new();

    public SceneObject? BusMarker { get; set; }

    public SceneObject? TargetMarker { get; set; }

    /// <summary>Tinted with the stage's colour.</summary>
    public Material? TargetMaterial { get; set; }

    public RouteGuide? Guide { get; set; }

    /// <summary>While this camera (the full map) is on, the markers grow with its zoom so they keep their size on the screen.</summary>
    public Camera? MapCamera { get; set; }

    /// <summary>The map camera's size at which the markers have their own size (the minimap's).</summary>
    public float BaseZoom { get; set; } = 80f;

    /// <summary>
    /// The minimap's camera, over the bus. While it is the one drawing (the full map shuts it), a
    /// target beyond its picture is held at the picture's edge, toward the target.
    /// </summary>
    public Camera? MinimapCamera { get; set; }

    /// <summary>How far in from the minimap's edge a held target stands: the disc's radius and its rim.</summary>
    public float MinimapEdge { get; set; } = 12f;

    /// <summary>Height of the map's plane; the markers float just above it.</summary>
    public float MapHeight { get; set; }

    protected override void OnLateFrame()
    {
        var bus = _bus.Find(World);
        var scale = MapCamera is { Enabled: true } map ? MathF.Max(1f, map.OrthographicSize / BaseZoom) : 1f;
        var size = new Vector3(scale, 1f, scale);
        if (BusMarker != null)
        {
            BusMarker.SetActive(bus != null);
            if (bus != null)
            {
                var f = bus.Forward;
                BusMarker.Position = new Vector3(bus.Position.X, MapHeight + 2f, bus.Position.Z);
                BusMarker.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(f.X, f.Z));
                BusMarker.LocalScale = size;
            }
        }

        if (TargetMarker == null)
        {
            return;
        }

        var target = Guide?.Target;
        var show = Guide != null && target != null && !target.IsDestroyed && target.ActiveInHierarchy;
        if (TargetMarker.ActiveSelf != show)
        {
            TargetMarker.SetActive(show);
        }

        if (show)
        {
            var p = Guide!.TargetPoint;
            if (bus != null && MinimapCamera is { Enabled: true } mini && MapCamera is not { Enabled: true })
            {
                // The minimap is square and centred on the bus; its picture spans the size either way.
                // Drawn in along the line to the target, so the marker points the way.
                var half = MathF.Max(0f, mini.OrthographicSize - MinimapEdge);
                var dx = p.X - bus.Position.X;
                var dz = p.Z - bus.Position.Z;
                var reach = MathF.Max(MathF.Abs(dx), MathF.Abs(dz));
                if (reach > half)
                {
                    p.X = bus.Position.X + (dx * half / reach);
                    p.Z = bus.Position.Z + (dz * half / reach);
                }
            }

            TargetMarker.Position = new Vector3(p.X, MapHeight + 1f, p.Z);
            TargetMarker.LocalScale = size;
            if (TargetMaterial != null)
            {
                TargetMaterial.Color = Guide.StageColours[(int)Guide.Stage];
            }
        }
    }
}
