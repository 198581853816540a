using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.Town;

namespace BusGame.Content.Levels;

/// <summary>
/// The town drawn as a map: one flat mesh of streets, blocks, parks and building footprints (taller
/// buildings lighter), lying high over the town on its own layer, for the map and minimap cameras
/// only, with the bus's arrow and the target's disc above it.
/// </summary>
public static class TownMapBuilder
{
    /// <summary>Drawing layer of the map's plane and markers; the driving cameras leave it out.</summary>
    public const int MapLayer = 7;

    public const int MapMask = 1 << MapLayer;

    /// <summary>Height of the map's plane: high over the town, under the map camera and out of fog; the driving cameras leave its layer out.</summary>
    public const float MapHeight = 1500f;

    private static readonly Color32 Road = Color32.FromRgba(new Rgba(0.23f, 0.25f, 0.29f));
    private static readonly Color32 Sidewalk = Color32.FromRgba(new Rgba(0.6f, 0.63f, 0.67f));
    private static readonly Color32 Grass = Color32.FromRgba(new Rgba(0.45f, 0.66f, 0.38f));
    private static readonly Color32 Paving = Color32.FromRgba(new Rgba(0.5f, 0.53f, 0.58f));

    public static SceneObject Build(Scene scene, CityLayout layout)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(layout);
        var root = scene.CreateObject("TownMap", new Vector3(0f, MapHeight, 0f));
        root.Layer = MapLayer;
        var b = new MeshBuilder();
        var town = layout.TownArea.Inflate(CityDimensions.SidewalkWidth + 12f);
        b.AddPlane(new Vector3(town.Center.X, 0f, town.Center.Z), town.Width, town.Depth, Road);
        foreach (var block in layout.Blocks)
        {
            var r = block.Rect;
            var colour = block.Use switch
            {
                BlockUse.Park => Grass,
                BlockUse.Sports => Grass,
                BlockUse.CarPark => Paving,
                _ => Sidewalk,
            };
            b.AddPlane(new Vector3(r.Center.X, 0.1f, r.Center.Z), r.Width, r.Depth, colour);
        }

        foreach (var building in layout.Buildings)
        {
            var r = building.Rect;
            var k = Math.Clamp(building.Height / 40f, 0f, 1f);
            var tone = Color32.FromRgba(new Rgba(0.8f + (0.14f * k), 0.78f + (0.14f * k), 0.74f + (0.16f * k)));
            b.AddPlane(new Vector3(r.Center.X, 0.2f, r.Center.Z), r.Width, r.Depth, tone);
        }

        var plane = root.AddChild("Plane");
        plane.Layer = MapLayer;
        plane.Add(new MeshRenderer(b.ToMesh("Town map"), new Material("TownMap", Rgba.White) { Unlit = true }));
        return root;
    }

    /// <summary>The bus's arrow: an orange head with a white rim, pointing along +Z.</summary>
    public static SceneObject BusMarker(Scene scene)
    {
        var marker = scene.CreateObject("MapBusMarker");
        marker.Layer = MapLayer;
        var b = new MeshBuilder();
        AddArrow(b, 9f, 0f, Color32.White);
        AddArrow(b, 6.5f, 0.1f, Color32.FromRgba(new Rgba(1f, 0.54f, 0.24f)));
        marker.Add(new MeshRenderer(b.ToMesh("Map bus marker"), new Material("MapBusMarker", Rgba.White) { Unlit = true }));
        return marker;
    }

    /// <summary>The target's disc; its material takes the stage's colour.</summary>
    public static (SceneObject Marker, Material Material) TargetMarker(Scene scene)
    {
        var marker = scene.CreateObject("MapTargetMarker");
        marker.Layer = MapLayer;
        marker.SetActive(false);
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, 10f, 0.1f, 24, Color32.White);
        b.AddCylinder(new Vector3(0f, 0.05f, 0f), 7.5f, 0.1f, 24, Color32.FromRgba(new Rgba(0.7f, 0.7f, 0.7f)));
        var material = new Material("MapTargetMarker", Rgba.White) { Unlit = true };
        marker.Add(new MeshRenderer(b.ToMesh("Map target marker"), material));
        return (marker, material);
    }

    private static void AddArrow(MeshBuilder b, float size, float y, Color32 colour)
    {
        var tip = new Vector3(0f, y, size);
        var left = new Vector3(-size * 0.75f, y, -size * 0.75f);
        var notch = new Vector3(0f, y, -size * 0.3f);
        var right = new Vector3(size * 0.75f, y, -size * 0.75f);
        b.AddQuad(tip, right, notch, left, Vector3.UnitY, colour);
    }
}
