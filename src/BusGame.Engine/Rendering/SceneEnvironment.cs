using System.Numerics;

namespace BusGame.Engine.Rendering;

/// <summary>A scene's light and air: sun, ambient, fog and sky colours.</summary>
public sealed class SceneEnvironment
{
    /// <summary>Direction the sunlight travels (pointing away from the sun).</summary>
    public Vector3 SunDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -0.8f, 0.45f));

    public Rgba SunColor { get; set; } = new(1f, 0.95f, 0.85f);

    public float SunIntensity { get; set; } = 1f;

    public Rgba AmbientColor { get; set; } = new(0.45f, 0.5f, 0.58f);

    public Rgba SkyTopColor { get; set; } = new(0.38f, 0.6f, 0.9f);

    public Rgba SkyHorizonColor { get; set; } = new(0.78f, 0.87f, 0.95f);

    public bool FogEnabled { get; set; } = true;

    public Rgba FogColor { get; set; } = new(0.78f, 0.87f, 0.95f);

    public float FogStart { get; set; } = 150f;

    public float FogEnd { get; set; } = 600f;
}
