using System.Numerics;
using BusGame.Content.City;
using BusGame.Content.Meshes;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Game.Level;
using BusGame.Game.Town;

namespace BusGame.Content.Levels;

/// <summary>
/// How the town looks after dark: the two skies, a soft pool of lamp light on the ground under every
/// street lamp (one mesh, so it shows at every quality, point lights or not) and the lamps' own point
/// lights for the qualities that shade with them; both shown only at night.
/// </summary>
public static class NightLightsBuilder
{
    public static readonly SkyMaterial Day = new()
    {
        Name = "Day",
        SunDirection = Vector3.Normalize(new Vector3(0.45f, -0.72f, 0.52f)),
        SunColor = new Rgba(1f, 0.93f, 0.8f),
        SunIntensity = 0.9f,
        AmbientColor = new Rgba(0.42f, 0.46f, 0.54f),
        SkyTopColor = new Rgba(0.33f, 0.56f, 0.86f),
        SkyHorizonColor = new Rgba(0.78f, 0.86f, 0.94f),
        FogStart = 420f,
        FogEnd = 2100f,
    };

    /// <summary>A moonlit blue night: enough ambient to read the streets, the lamps do the rest.</summary>
    public static readonly SkyMaterial Night = new()
    {
        Name = "Night",
        SunDirection = Vector3.Normalize(new Vector3(-0.3f, -0.8f, -0.4f)),
        SunColor = new Rgba(0.55f, 0.65f, 0.95f),
        SunIntensity = 0.28f,
        AmbientColor = new Rgba(0.16f, 0.18f, 0.28f),
        SkyTopColor = new Rgba(0.015f, 0.025f, 0.07f),
        SkyHorizonColor = new Rgba(0.09f, 0.1f, 0.18f),
        FogStart = 160f,
        FogEnd = 1100f,
        LightsOn = true,
    };

    /// <summary>Fills <paramref name="sky"/> with the skies, the glowing materials and the night-only objects.</summary>
    public static void Build(Scene scene, CityLayout layout, CityMaterials materials, hava sky)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(layout);
        ArgumentNullException.ThrowIfNull(materials);
        ArgumentNullException.ThrowIfNull(sky);
        sky.gunduz = Day;
        sky.gece = Night;
        sky.Glow.Add(materials[CityMaterialKind.FacadePunched]);
        sky.Glow.Add(materials[CityMaterialKind.FacadeRibbon]);
        sky.Glow.Add(materials[CityMaterialKind.ShopGlass]);
        sky.Glow.Add(materials[CityMaterialKind.Lamp]);

        var pools = scene.CreateObject("LampPools");
        var b = new MeshBuilder();
        foreach (var lamp in layout.StreetLamps)
        {
            b.AddPlane(new Vector3(lamp.X, CityDimensions.KerbHeight + 0.04f, lamp.Z), 13f, 13f, Color32.White);
        }

        var poolMaterial = new Material("LampPool", new Rgba(1f, 0.82f, 0.5f, 0.55f)) { Transparent = true, Unlit = true, MainTexture = TextureFactory.SoftPatch(64, 0.15f) };
        pools.Add(new MeshRenderer(b.ToMesh("Lamp pools"), poolMaterial));
        pools.SetActive(false);
        sky.NightObjects.Add(pools);

        var lights = scene.CreateObject("LampLights");
        foreach (var lamp in layout.StreetLamps)
        {
            var o = scene.CreateObject("LampLight", lamp, lights);
            o.Add(new Light { Color = new Rgba(1f, 0.8f, 0.52f), Intensity = 1.2f, Range = 14f });
        }

        lights.SetActive(false);
        sky.NightObjects.Add(lights);
    }
}
