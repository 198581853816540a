namespace BusGame.Desktop.Rendering;

/// <summary>
/// The parts of the lit shader one draw needs. Each combination is compiled on its own, so a
/// surface pays only for what it shows: a software rasteriser runs both sides of every branch.
/// </summary>
[Flags]
internal enum LitFeatures
{
    None = 0,
    Instanced = 1 << 0,
    Textured = 1 << 1,
    Unlit = 1 << 2,
    DoubleSided = 1 << 3,
    Fog = 1 << 4,
    PointLights = 1 << 5,
    Specular = 1 << 6,
    SkyReflection = 1 << 7,
    Emission = 1 << 8,
    EmissionMap = 1 << 9,
    ReflectionTexture = 1 << 10,
}
