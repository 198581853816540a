using BusGame.Engine.Core;

namespace BusGame.Engine.Rendering;

/// <summary>
/// A soft dark rounded patch on the ground under a vehicle or a person, turning with the object's
/// heading. Cheap stand-in for real shadows; the renderer skips it at the lowest quality.
/// </summary>
public sealed class BlobShadow : Component
{
    /// <summary>Width across (local X) in metres.</summary>
    public float Width { get; set; } = 1f;

    /// <summary>Length along (local Z) in metres.</summary>
    public float Length { get; set; } = 1f;

    /// <summary>Darkness at the centre, 0..1.</summary>
    public float Opacity { get; set; } = 0.55f;

    /// <summary>Height of the patch above the object's origin (the ground under it), kept small to avoid flicker.</summary>
    public float GroundOffset { get; set; } = 0.025f;

    /// <summary>Moves the patch along the object's heading (a bus's shadow centred between the axles).</summary>
    public float ForwardOffset { get; set; }
}
