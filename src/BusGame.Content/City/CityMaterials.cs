using BusGame.Engine.Rendering;

namespace BusGame.Content.City;

/// <summary>
/// The materials of one built town. Lamps, shop windows and office and flat windows have their
/// glow ready; <see cref="SetLightsOn"/> switches it for the evening.
/// </summary>
public sealed class CityMaterials
{
    private readonly Material[] _byKind;

    internal CityMaterials()
    {
        var punched = CityTextures.Punched();
        var ribbon = CityTextures.Ribbon();
        _byKind = new Material[Enum.GetValues<CityMaterialKind>().Length];
        // The big flat surfaces go untextured: on a software rasteriser every sampled pixel counts.
        Set(CityMaterialKind.Ground, new Material("CityGround", Rgba.White));
        Set(CityMaterialKind.Markings, new Material("CityMarkings", Rgba.White) { MainTexture = CityTextures.Markings() });
        Set(CityMaterialKind.Paving, new Material("CityPaving", Rgba.White) { MainTexture = CityTextures.Paving() });
        Set(CityMaterialKind.FacadePunched, Facade("CityFacadePunched", punched.Color, punched.Glow, new Rgba(1f, 0.82f, 0.55f), 0f));
        Set(CityMaterialKind.FacadeRibbon, Facade("CityFacadeRibbon", ribbon.Color, ribbon.Glow, new Rgba(0.72f, 0.74f, 0.68f), 0.3f));
        Set(CityMaterialKind.Plain, new Material("CityPlain", Rgba.White));
        Set(CityMaterialKind.Paint, new Material("CityPaint", Rgba.White) { Smoothness = 0.55f });
        Set(CityMaterialKind.Glass, new Material("CityGlass", Rgba.White) { Smoothness = 0.85f });
        // The glow is multiplied by the glass's own blue-grey, so it is set warm and strong to come out warm.
        Set(CityMaterialKind.ShopGlass, new Material("CityShopGlass", Rgba.White) { Smoothness = 0.8f, EmissionColor = new Rgba(2.1f, 1.35f, 0.75f) });
        Set(CityMaterialKind.Lamp, new Material("CityLamp", Rgba.White) { Smoothness = 0.5f, EmissionColor = new Rgba(1f, 0.86f, 0.6f) });
        Set(CityMaterialKind.Water, new Material("CityWater", new Rgba(0.36f, 0.6f, 0.7f)) { Smoothness = 0.9f });
    }

    public Material this[CityMaterialKind kind] => _byKind[(int)kind];

    /// <summary>The lights are on: lamps, shop windows and lit windows glow.</summary>
    public bool LightsOn { get; private set; }

    /// <summary>Switches the glow of lamps, shop windows and lit windows.</summary>
    public void SetLightsOn(bool on)
    {
        LightsOn = on;
        foreach (var kind in new[] { CityMaterialKind.FacadePunched, CityMaterialKind.FacadeRibbon, CityMaterialKind.ShopGlass, CityMaterialKind.Lamp })
        {
            if (on)
            {
                this[kind].EnableKeyword(Material.EmissionKeyword);
            }
            else
            {
                this[kind].DisableKeyword(Material.EmissionKeyword);
            }
        }
    }

    private void Set(CityMaterialKind kind, Material m) => _byKind[(int)kind] = m;

    private static Material Facade(string name, Texture2D color, Texture2D glow, Rgba glowColor, float smoothness)
    {
        var m = new Material(name, Rgba.White) { MainTexture = color, EmissionColor = glowColor, Smoothness = smoothness };
        m.SetTexture(Material.EmissionMapProperty, glow);
        return m;
    }
}
