using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;

namespace BusGame.Kits.Level;

/// <summary>
/// A checkpoint gate on the road: it finds the route above it when created, pulses its drawing
/// while shown, and when the player's bus enters its trigger it tells the route and switches
/// itself off.
/// </summary>
public sealed class CheckpointMarker : Component
{
    /// <summary>Pulses per second.</summary>
    public const float PulseRate = 1.4f;

    /// <summary>How far the drawing grows and shrinks about its size, as a share.</summary>
    public const float PulseAmount = 0.08f;

    private ICheckpointSink? _sink;
    private float _phase;

    /// <summary>The drawn part that pulses; the trigger keeps its size.</summary>
    public SceneObject? Visual { get; set; }

    public ICheckpointSink? Sink => _sink;

    /// <summary>The scale of the drawing this frame, for a pulse phase in seconds.</summary>
    public static float PulseAt(float seconds) => 1f + (PulseAmount * MathF.Sin(seconds * PulseRate * MathF.PI * 2f));

    protected override void OnCreate() => _sink = Owner.Parent?.GetInAncestors<ICheckpointSink>();

    protected override void OnEnabled() => _phase = 0f;

    protected override void OnFrame()
    {
        if (Visual == null)
        {
            return;
        }

        _phase += Clock.DeltaTime;
        Visual.LocalScale = new Vector3(PulseAt(_phase));
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag != KitTags.Player)
        {
            return;
        }

        _sink?.NextCheckpoint();
        Owner.SetActive(false);
    }
}
