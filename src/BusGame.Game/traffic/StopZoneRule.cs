namespace BusGame.Game.Traffic;

/// <summary>
/// The table a vehicle reads a stop zone with: whether its way may go, pedestrians on the crossing,
/// the zone's caution flag, whether the vehicle is already inside, and how far the zone is against
/// the vehicle's own stop distance.
/// </summary>
public static class StopZoneRule
{
    public static ZoneAction Decide(bool mayGo, bool walkers, bool flicker, bool inside, float distance, float stopDistance)
    {
        var near = distance < stopDistance;
        if (mayGo)
        {
            if (walkers)
            {
                return near ? ZoneAction.Stop : ZoneAction.Slow;
            }

            if (!flicker || near || inside)
            {
                return ZoneAction.Go;
            }

            return ZoneAction.Slow;
        }

        if (!inside)
        {
            return near ? ZoneAction.Stop : ZoneAction.Slow;
        }

        if (!walkers)
        {
            return ZoneAction.Go;
        }

        return near ? ZoneAction.Stop : ZoneAction.Go;
    }
}
