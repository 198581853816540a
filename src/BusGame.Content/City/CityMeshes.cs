using System.Numerics;
using BusGame.Content.Meshes;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.Town;

namespace BusGame.Content.City;

/// <summary>
/// Collects the town's geometry per material, per area and per detail tier. The always-drawn
/// geometry of each of nine squares of the town is one mesh per material (every draw has a fixed
/// cost, on a software rasteriser a large one); props' full detail is kept per small area and
/// drawn only near the camera (see <see cref="CityDetailLevels"/>).
/// </summary>
internal sealed class CityMeshes
{
    /// <summary>Area of the always-drawn, merged geometry: the town and its verge in three by three squares.</summary>
    public const float BaseAreaSize = 180f;

    /// <summary>Where the grid of base areas starts, west and south of the town's middle.</summary>
    private const float BaseGridOrigin = -1.5f * BaseAreaSize;

    /// <summary>Area of the near detail, small enough to switch just around the camera.</summary>
    public const float DetailAreaSize = 64f;

    // Tall things first: what they hide of the ground then fails the depth test before shading.
    private static readonly CityMaterialKind[] DrawOrder =
    {
        CityMaterialKind.FacadePunched, CityMaterialKind.FacadeRibbon, CityMaterialKind.Plain, CityMaterialKind.Paint, CityMaterialKind.Glass,
        CityMaterialKind.ShopGlass, CityMaterialKind.Lamp, CityMaterialKind.Water, CityMaterialKind.Paving, CityMaterialKind.Markings, CityMaterialKind.Ground,
    };

    private readonly Dictionary<(CityMaterialKind Kind, DetailTier Tier, int X, int Z), MeshBuilder> _builders = new();

    /// <summary>The always-drawn builder for a material in the area around <paramref name="at"/>. Its transform is identity between uses.</summary>
    public MeshBuilder For(CityMaterialKind kind, Vector3 at) => For(kind, DetailTier.Base, at);

    public MeshBuilder For(CityMaterialKind kind, DetailTier tier, Vector3 at)
    {
        var size = tier == DetailTier.Base ? BaseAreaSize : DetailAreaSize;
        var origin = tier == DetailTier.Base ? BaseGridOrigin : 0f;
        var key = tier == DetailTier.Scenery
            ? (kind, tier, 0, 0)
            : (kind, tier, (int)MathF.Floor((at.X - CityDimensions.Center.X - origin) / size), (int)MathF.Floor((at.Z - CityDimensions.Center.Z - origin) / size));
        if (!_builders.TryGetValue(key, out var b))
        {
            b = new MeshBuilder();
            _builders[key] = b;
        }

        return b;
    }

    /// <summary>The countryside builder of a material.</summary>
    public MeshBuilder Scenery(CityMaterialKind kind) => For(kind, DetailTier.Scenery, Vector3.Zero);

    /// <summary>Adds a ready-made part through a transform.</summary>
    public void Add(CityMaterialKind kind, Mesh mesh, Matrix4x4 transform, Color32 tint, DetailTier tier = DetailTier.Base)
    {
        var b = For(kind, tier, transform.Translation);
        b.Transform = transform;
        b.AddMesh(mesh, tint);
        b.ResetTransform();
    }

    /// <summary>
    /// Turns every builder into an object under <paramref name="parent"/>: base and countryside
    /// geometry static, each area's near detail switched by the returned component, together with
    /// <paramref name="extraNear"/> (renderers made elsewhere that should only show near the camera).
    /// </summary>
    public CityDetailLevels Emit(Scene scene, SceneObject parent, CityMaterials materials, IEnumerable<MeshRenderer> extraNear)
    {
        var keys = new List<(CityMaterialKind Kind, DetailTier Tier, int X, int Z)>(_builders.Keys);
        keys.Sort(static (a, b) =>
        {
            var order = Array.IndexOf(DrawOrder, a.Kind).CompareTo(Array.IndexOf(DrawOrder, b.Kind));
            return order != 0 ? order : a.Tier != b.Tier ? a.Tier.CompareTo(b.Tier) : a.X != b.X ? a.X.CompareTo(b.X) : a.Z.CompareTo(b.Z);
        });
        var details = scene.CreateObject("Details", parent);
        var areas = new Dictionary<(int X, int Z), DetailArea>();
        foreach (var key in keys)
        {
            var b = _builders[key];
            if (b.VertexCount == 0)
            {
                continue;
            }

            var name = key.Tier == DetailTier.Scenery ? $"{key.Kind} scenery" : $"{key.Kind} {key.Tier} {key.X},{key.Z}";
            var near = key.Tier == DetailTier.Near;
            var obj = scene.CreateObject(name, near ? details : parent);

            // Near detail is switched on and off, which merged static geometry cannot be.
            obj.IsStatic = !near;
            var renderer = obj.Add(new MeshRenderer(b.ToMesh(name), materials[key.Kind]));
            if (near)
            {
                AreaOf(areas, key.X, key.Z).Near.Add(renderer);
            }
        }

        foreach (var r in extraNear)
        {
            var p = r.Owner.Position;
            AreaOf(areas, (int)MathF.Floor((p.X - CityDimensions.Center.X) / DetailAreaSize), (int)MathF.Floor((p.Z - CityDimensions.Center.Z) / DetailAreaSize)).Near.Add(r);
        }

        foreach (var area in areas.Values)
        {
            foreach (var r in area.Near)
            {
                r.Visible = false;
            }
        }

        var levels = parent.Add(new CityDetailLevels());
        levels.SetAreas(areas.Values);
        return levels;
    }

    private static DetailArea AreaOf(Dictionary<(int X, int Z), DetailArea> areas, int x, int z)
    {
        if (!areas.TryGetValue((x, z), out var area))
        {
            var minX = CityDimensions.Center.X + (x * DetailAreaSize);
            var minZ = CityDimensions.Center.Z + (z * DetailAreaSize);
            area = new DetailArea(new RectXZ(minX, minZ, minX + DetailAreaSize, minZ + DetailAreaSize));
            areas[(x, z)] = area;
        }

        return area;
    }
}
