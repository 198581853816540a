using System.Numerics;
using BusGame.Engine.Rendering;

namespace BusGame.Game.Level;

/// <summary>A sky and the light it gives: what the scene's environment takes when this sky is set.</summary>
public sealed class SkyMaterial
{
    public required string Name { get; init; }

    public Vector3 SunDirection { get; init; } = Vector3.Normalize(new Vector3(0.45f, -0.72f, 0.52f));

    public Rgba SunColor { get; init; } = Rgba.White;

    public float SunIntensity { get; init; } = 1f;

    public Rgba AmbientColor { get; init; } = new(0.42f, 0.46f, 0.54f);

    public Rgba SkyTopColor { get; init; } = new(0.33f, 0.56f, 0.86f);

    public Rgba SkyHorizonColor { get; init; } = new(0.78f, 0.86f, 0.94f);

    public float FogStart { get; init; } = 420f;

    public float FogEnd { get; init; } = 2100f;

    /// <summary>Street lamps, lit windows and the bus's lights are on under this sky.</summary>
    public bool LightsOn { get; init; }

    public void ApplyTo(SceneEnvironment env)
    {
        ArgumentNullException.ThrowIfNull(env);
        env.SunDirection = SunDirection;
        env.SunColor = SunColor;
        env.SunIntensity = SunIntensity;
        env.AmbientColor = AmbientColor;
        env.SkyTopColor = SkyTopColor;
        env.SkyHorizonColor = SkyHorizonColor;
        env.FogColor = SkyHorizonColor;
        env.FogStart = FogStart;
        env.FogEnd = FogEnd;
    }
}
