namespace BusGame.Content.City;

/// <summary>The town's shared materials; static geometry is merged per kind (and per area).</summary>
public enum CityMaterialKind
{
    /// <summary>Asphalt, grass and fields, coloured by their vertices and drawn last.</summary>
    Ground,

    /// <summary>Road paint: each line or crossing one strip with its pattern in the texture.</summary>
    Markings,

    /// <summary>Sidewalks, kerbs and paths: paving slabs.</summary>
    Paving,

    FacadePunched,

    FacadeRibbon,

    /// <summary>Everything plainly coloured by its vertices: roofs, trees, poles, benches, awnings, car trim.</summary>
    Plain,

    /// <summary>Glossy vehicle paint.</summary>
    Paint,

    Glass,

    /// <summary>Shop windows, lit from inside at night.</summary>
    ShopGlass,

    /// <summary>Street lamp lenses.</summary>
    Lamp,

    Water,
}
