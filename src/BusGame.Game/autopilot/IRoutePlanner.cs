using System.Numerics;

namespace BusGame.Game.Autopilot;

/// <summary>Finds a drivable way through the town: lane centre points in driving order.</summary>
public interface IRoutePlanner
{
    /// <summary>
    /// Fills <paramref name="path"/> with points from near <paramref name="from"/> (heading along
    /// <paramref name="heading"/>) to a point on a lane near <paramref name="to"/>, reached while
    /// travelling along <paramref name="arrivalHeading"/>. False when there is no way.
    /// </summary>
    bool Plan(Vector3 from, Vector3 heading, Vector3 to, Vector3 arrivalHeading, List<Vector3> path);
}
