using System.Numerics;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Engine.Timing;
using BusGame.Game.People;
using BusGame.Game.Platform;

namespace BusGame.Game.Level;

/// <summary>
/// The route's destination: like a stop, the player's bus must stay inside its trigger for 2
/// seconds; then the passengers it carries get off at the front door and walk away, the marker goes
/// and the parking spot becomes the next target. Any collider leaving the trigger breaks off the
/// wait, as at the stop.
/// </summary>
public sealed class DropOffStop : Component
{
    public const float Time = 2f;

    private readonly List<SceneObject> _riders = new();
    private readonly List<Vector3> _walkTo = new();

    /// <summary>The riders who get off here (hidden until then).</summary>
    public SceneObject? Riders { get; set; }

    /// <summary>The progress indicator, on while the bus waits.</summary>
    public SceneObject? Load { get; set; }

    /// <summary>The location marker, switched off once the riders are off.</summary>
    public SceneObject? Marker { get; set; }

    /// <summary>Shown once the riders are off.</summary>
    public SceneObject? Info { get; set; }

    public SoundSource? Sound { get; set; }

    /// <summary>Where, in this object's space, the riders walk once off the bus.</summary>
    public Vector3 WalkAway { get; set; } = new(3.5f, 0f, 14f);

    /// <summary>The riders have got off.</summary>
    public bool IsDone { get; private set; }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Tag != Tags.Player || IsDone)
        {
            return;
        }

        Load?.SetActive(true);
        StartSequence(Waiting(other.Owner));
    }

    protected override void OnTriggerExited(Collider other)
    {
        Load?.SetActive(false);
        StopAllSequences();
    }

    private IEnumerator<Wait> Waiting(SceneObject bus)
    {
        yield return Wait.ForSeconds(Time);
        IsDone = true;
        Load?.SetActive(false);
        Marker?.SetActive(false);
        Info?.SetActive(true);
        Sound?.Play();
        LetOff(bus);
    }

    private void LetOff(SceneObject bus)
    {
        if (Riders == null)
        {
            return;
        }

        // The riders step out of the front door one after another and head off along the pavement.
        var door = bus.FindDescendant(BoardingCrowd.DoorName)?.Position ?? bus.Position;
        _riders.Clear();
        foreach (var child in Riders.Children)
        {
            _riders.Add(child);
        }

        Riders.SetActive(true);
        for (var i = 0; i < _riders.Count; i++)
        {
            var rider = _riders[i];
            var start = Owner.InverseTransformPoint(door);
            start.Y = rider.LocalPosition.Y;
            rider.LocalPosition = start + new Vector3(0.3f, 0f, -0.5f * i);
            var walker = rider.Get<PersonWalker>() ?? rider.Add(new PersonWalker());
            walker.HideAtEnd = true;
            walker.Speed = 1.2f + (0.1f * (i % 3));
            _walkTo.Clear();
            _walkTo.Add(Owner.TransformPoint(new Vector3(start.X + 1.6f + (0.3f * (i % 2)), start.Y, start.Z + 1f - (0.5f * i))));
            _walkTo.Add(Owner.TransformPoint(WalkAway + new Vector3(0.6f * (i % 2), start.Y, 1.2f * i)));
            walker.WalkTo(_walkTo);
        }
    }
}
