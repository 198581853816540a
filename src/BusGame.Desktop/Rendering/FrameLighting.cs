using System.Numerics;

namespace BusGame.Desktop.Rendering;

/// <summary>Per-camera light and fog values handed to the lit shaders.</summary>
internal struct FrameLighting
{
    public Vector3 ViewPosition;
    public Vector3 SunDirection;
    public Vector3 SunColor;
    public Vector3 AmbientSky;
    public Vector3 AmbientGround;
    public Vector3 SkyTop;
    public Vector3 SkyHorizon;
    public Vector3 FogColor;
    public float FogStart;
    public float FogEnd;
    public bool FogEnabled;
    public int Quality;
    public int LightCount;
    /// <summary>Per point light its position and 1 / range.</summary>
    public Vector4[] LightPosRange;
    public Vector3[] LightColor;
}
