using BusGame.Engine.Core;
using BusGame.Engine.Physics;

namespace BusGame.Kits.Level;

/// <summary>
/// One of the four trigger volumes at the corners of the parking spot. While the player's bus is
/// inside, it holds its corner's presence flag on the level result manager; leaving clears it.
/// </summary>
public sealed class ParkingCornerSensor : Component
{
    /// <summary>1 to 4: which corner flag this sensor feeds.</summary>
    public int Number { get; set; } = 1;

    /// <summary>The manager this sensor reports to; found by tag when not set.</summary>
    public IParkingResult? Manager { get; set; }

    protected override void OnFirstFrame() => Manager ??= ParkingResultLookup.Find(World);

    protected override void OnTriggerEntered(Collider other)
    {
        // A manager that appeared after this sensor's first frame is picked up on entry, not every step.
        if (Manager == null && other.Tag == KitTags.Player)
        {
            Manager = ParkingResultLookup.Find(World);
        }

        Report(other, true);
    }

    protected override void OnTriggerStayed(Collider other) => Report(other, true);

    protected override void OnTriggerExited(Collider other) => Report(other, false);

    private void Report(Collider other, bool present)
    {
        if (other.Tag == KitTags.Player && ParkingResultLookup.IsLive(Manager))
        {
            Manager!.SetCornerFlag(Number, present);
        }
    }
}
