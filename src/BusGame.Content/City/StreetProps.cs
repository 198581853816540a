/*
 * Each placing method adds a shared prefab to the merged meshes under a pose and adds an upright
 * box collider to a named group. Trees and lamps are also recorded in the layout, lamps by the
 * point their light comes from. Positions are taken as the foot of the prop, so callers supply the
 * ground or kerb height themselves.
 */
using System.Numerics;
using BusGame.Engine.Rendering;
using BusGame.Game.Town;

namespace BusGame.Content.City;

/// <summary>Places the shared props into the town's meshes (small parts only near the camera) with their colliders.</summary>
internal static class StreetProps
{
    /// <summary>
    /// Scales, turns, then moves, in that order, so the position is neither scaled nor rotated. The
    /// turn takes the model's +z to the forward direction: (1, 0, 0) gives a quarter turn to +x.
    /// Only X and Z count, and their length does not matter.
    /// </summary>
    public static Matrix4x4 Pose(Vector3 position, Vector3 forward, float scale = 1f) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(MathF.Atan2(forward.X, forward.Z)) * Matrix4x4.CreateTranslation(position);

    public static void Tree(CityBuildContext ctx, Vector3 at, float scale, bool conifer = false, bool slim = false)
    {
        var rng = ctx.Random;
        var yaw = rng.Range(0f, MathF.PI * 2f);
        var forward = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        // Drawn for conifers too, although they ignore it, so each tree takes the same number of
        // random draws. The index also picks from SlimCrowns, which must therefore be at least as
        // long as Crowns.
        var variant = rng.Range(0, CityPrefabs.Crowns.Count);
        var k = rng.Range(0.88f, 1f);
        // Red and blue are scaled down further than green, so the tint varies without losing its
        // green cast. The factors never exceed 1, which keeps the casts within a byte.
        var tint = new Color32((byte)(255 * k * rng.Range(0.92f, 1f)), (byte)(255 * k), (byte)(255 * k * rng.Range(0.85f, 1f)));
        var pose = Pose(at, forward, scale);

        // Crown and trunk at every distance: a street-level camera sees under far crowns, and a
        // crown without its trunk floats. The trunk is a handful of triangles in the merged mesh.
        var crown = conifer ? CityPrefabs.Conifer : slim ? CityPrefabs.SlimCrowns[variant] : CityPrefabs.Crowns[variant];
        ctx.Meshes.Add(CityMaterialKind.Plain, crown, pose, tint);
        ctx.Meshes.Add(CityMaterialKind.Plain, conifer ? CityPrefabs.ConiferTrunk : CityPrefabs.Trunk, pose, Color32.White);
        // Only the height follows the scale; the box stays 0.45 m wide and stands for the trunk,
        // not the crown.
        ctx.Colliders.Box(ctx.Colliders.Group("Trees"), at + new Vector3(0f, 1.5f * scale, 0f), new Vector3(0.45f, 3f * scale, 0.45f));
        ctx.Layout.TreeList.Add(at);
    }

    /// <summary>A lamp post whose arm reaches toward <paramref name="toRoad"/>.</summary>
    public static void Lamp(CityBuildContext ctx, Vector3 at, Vector3 toRoad)
    {
        var pose = Pose(at, toRoad);
        var (body, lens) = CityPrefabs.Lamp;
        ctx.Meshes.Add(CityMaterialKind.Plain, body, pose, Color32.White, DetailTier.Near);
        ctx.Meshes.Add(CityMaterialKind.Lamp, lens, pose, Color32.White, DetailTier.Near);
        // The light sits at the arm's end, 0.2 m below the lamp's height. The direction is
        // normalised here, so it must not be zero.
        ctx.Layout.LampList.Add(at + (Vector3.Normalize(toRoad) * CityPrefabs.LampReach) + new Vector3(0f, CityPrefabs.LampHeight - 0.2f, 0f));
        ctx.Colliders.Box(ctx.Colliders.Group("Lamps"), at + new Vector3(0f, CityPrefabs.LampHeight * 0.5f, 0f), new Vector3(0.3f, CityPrefabs.LampHeight, 0.3f));
    }

    /// <summary>A median post with arms toward both carriageways, along ±<paramref name="across"/>.</summary>
    public static void DoubleLamp(CityBuildContext ctx, Vector3 at, Vector3 across)
    {
        var pose = Pose(at, across);
        var (body, lens) = CityPrefabs.DoubleLamp;
        ctx.Meshes.Add(CityMaterialKind.Plain, body, pose, Color32.White, DetailTier.Near);
        ctx.Meshes.Add(CityMaterialKind.Lamp, lens, pose, Color32.White, DetailTier.Near);
        var n = Vector3.Normalize(across) * CityPrefabs.LampReach;
        var up = new Vector3(0f, CityPrefabs.LampHeight - 0.2f, 0f);
        // One post yields two light points, one for each arm, but only one collider.
        ctx.Layout.LampList.Add(at + n + up);
        ctx.Layout.LampList.Add(at - n + up);
        ctx.Colliders.Box(ctx.Colliders.Group("Lamps"), at + new Vector3(0f, CityPrefabs.LampHeight * 0.5f, 0f), new Vector3(0.3f, CityPrefabs.LampHeight, 0.3f));
    }

    public static void Bench(CityBuildContext ctx, Vector3 at, Vector3 facing)
    {
        ctx.Meshes.Add(CityMaterialKind.Plain, CityPrefabs.Bench, Pose(at, facing), Color32.White, DetailTier.Near);
        // A bench is long across its facing: facing mostly along Z puts the 1.8 m side on X. The
        // box is not rotated, so a slanted bench gets the nearer of the two fits.
        var alongX = MathF.Abs(facing.Z) > MathF.Abs(facing.X);
        ctx.Colliders.Box(ctx.Colliders.Group("Furniture"), at + new Vector3(0f, 0.45f, 0f), alongX ? new Vector3(1.8f, 0.9f, 0.6f) : new Vector3(0.6f, 0.9f, 1.8f));
    }

    public static void Bin(CityBuildContext ctx, Vector3 at)
    {
        // No facing is needed, and the square collider suits that.
        ctx.Meshes.Add(CityMaterialKind.Plain, CityPrefabs.Bin, Matrix4x4.CreateTranslation(at), Color32.White, DetailTier.Near);
        ctx.Colliders.Box(ctx.Colliders.Group("Furniture"), at + new Vector3(0f, 0.45f, 0f), new Vector3(0.6f, 0.9f, 0.6f));
    }
}
