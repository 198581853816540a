using BusGame.Engine.Core;

namespace BusGame.Engine.Rendering;

/// <summary>A point light (a street lamp at night). The renderer uses the few nearest the camera.</summary>
public sealed class Light : Component
{
    public Rgba Color { get; set; } = new(1f, 0.85f, 0.6f);

    public float Intensity { get; set; } = 1f;

    /// <summary>Distance at which the light has faded out, in metres.</summary>
    public float Range { get; set; } = 10f;
}
