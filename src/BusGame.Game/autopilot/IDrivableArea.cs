using System.Numerics;

namespace BusGame.Game.Autopilot;

/// <summary>Where a bus may be: the asphalt between the kerbs, clear of the town's parked cars.</summary>
public interface IDrivableArea
{
    bool IsDrivable(Vector3 p);
}
