namespace BusGame.Game.Signals;

/// <summary>
/// The timings of one signalled junction, from the town's data: steady greens, the yellow, the
/// all-red that closes every phase, and the blink at the end of every green.
/// </summary>
public sealed record SignalTiming(
    string Id,
    float GreenTime,
    float YellowTime,
    float RedTime,
    float PeopleTime,
    float FlickRate,
    int MaxFlickCount)
{
    /// <summary>Puts the timings on a controller.</summary>
    public void ApplyTo(SemaphoreSystem controller)
    {
        ArgumentNullException.ThrowIfNull(controller);
        controller.greenTime = GreenTime;
        controller.yellowTime = YellowTime;
        controller.redTime = RedTime;
        controller.peopleTime = PeopleTime;
        controller.flickRate = FlickRate;
        controller.maxFlickCount = MaxFlickCount;
    }
}
