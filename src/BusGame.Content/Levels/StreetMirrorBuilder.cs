using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Content.Models;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Engine.Rendering;
using BusGame.Game.Driving;
using BusGame.Game.Town;

namespace BusGame.Content.Levels;

/// <summary>
/// Convex traffic mirrors on posts at blind corners: where buildings stand right at the corner of a
/// block, a mirror on the sidewalk looks across the junction so a driver turning sees what comes.
/// </summary>
public static class StreetMirrorBuilder
{
    public const float MirrorHeight = 2.8f;

    private static readonly Color32 PostColour = Color32.FromRgba(new Rgba(0.95f, 0.55f, 0.12f));
    private static readonly Color32 RimColour = Color32.FromRgba(new Rgba(0.92f, 0.25f, 0.15f));

    /// <summary>Mirrors at the corners of the built-up blocks nearest the middle of the town, at most <paramref name="count"/>.</summary>
    public static List<MirrorReflection> Build(Scene scene, CityLayout layout, int count)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(layout);
        var blocks = new List<CityBlock>();
        foreach (var block in layout.Blocks)
        {
            if (block.Use == BlockUse.Buildings)
            {
                blocks.Add(block);
            }
        }

        var centre = layout.Center;
        blocks.Sort((a, b) => Vector3.DistanceSquared(a.Rect.Center, centre).CompareTo(Vector3.DistanceSquared(b.Rect.Center, centre)));
        var root = scene.CreateObject("StreetMirrors");
        var mirrors = new List<MirrorReflection>();
        for (var i = 0; i < blocks.Count && mirrors.Count < count; i++)
        {
            var r = blocks[i].Rect;

            // The corner facing the middle of the town, on the sidewalk just inside the rounded kerb.
            var sx = centre.X >= r.Center.X ? 1f : -1f;
            var sz = centre.Z >= r.Center.Z ? 1f : -1f;
            var corner = new Vector3(sx > 0f ? r.MaxX : r.MinX, CityDimensions.KerbHeight, sz > 0f ? r.MaxZ : r.MinZ);
            var at = corner - new Vector3(sx * 1.6f, 0f, sz * 1.6f);
            var outward = Vector3.Normalize(new Vector3(sx, 0f, sz));
            mirrors.Add(Add(scene, root, "StreetMirror" + (mirrors.Count + 1), at, outward));
        }

        return mirrors;
    }

    public static MirrorReflection Add(Scene scene, SceneObject parent, string name, Vector3 at, Vector3 outward)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var post = scene.CreateObject(name, at, parent);
        post.IsStatic = true;
        var b = new MeshBuilder();
        b.AddCylinder(new Vector3(0f, MirrorHeight * 0.5f, 0f), 0.05f, MirrorHeight, 10, PostColour);
        var facing = Vector3.Normalize(outward + new Vector3(0f, -0.18f, 0f));
        var head = new Vector3(0f, MirrorHeight + 0.1f, 0f) + (outward * 0.12f);
        b.Transform = Matrix4x4.CreateFromQuaternion(MirrorSurfaceBuilder.FaceAlong(facing)) * Matrix4x4.CreateTranslation(head - (facing * 0.04f));
        b.AddCylinder(Vector3.Zero, 0.5f, 0.06f, 24, RimColour);
        b.ResetTransform();
        post.Add(new MeshRenderer(b.ToMesh("Street mirror post"), new Material("StreetMirrorPost", Rgba.White) { Smoothness = 0.4f }));
        post.Add(new BoxCollider { Center = new Vector3(0f, MirrorHeight * 0.5f, 0f), Size = new Vector3(0.2f, MirrorHeight, 0.2f) });
        // A square pane inside the round rim.
        var mirror = MirrorSurfaceBuilder.Add(post, "Glass", head, facing, 0.68f, 0.68f);
        mirror.m_ReflectLayers = Camera.AllLayers & ~(ViewLayers.CabMask | TownMapBuilder.MapMask);
        return mirror;
    }
}
