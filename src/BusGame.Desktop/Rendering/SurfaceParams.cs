using System.Numerics;

namespace BusGame.Desktop.Rendering;

/// <summary>Per-material values of the lit shaders besides the colour and textures raylib binds.</summary>
internal struct SurfaceParams
{
    public Vector4 Tiling;
    public Vector4 Emission;
    public float Smoothness;
}
