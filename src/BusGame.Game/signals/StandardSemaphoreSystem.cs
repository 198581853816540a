namespace BusGame.Game.Signals;

/// <summary>
/// A junction with two signalled approaches, the first way and the second way, served one after
/// the other and then the pedestrians. The serving order restarts from the configured way on
/// every cycle.
/// </summary>
public class StandardSemaphoreSystem : OneWaySemaphoreSystem
{
    /// <summary>1 the first served way, 2 the other way, 3 pedestrians; 0 once the pedestrian blink ends.</summary>
    public int semState;
    public bool cachedWay;
    public ViewCarSemaphore[] secondWayCarLights = Array.Empty<ViewCarSemaphore>();

    /// <summary>Length of a separate turn-arrow phase; the together-arrow cycle has none.</summary>
    public float arrowTime;

    /// <summary>Which way is served next: true the first way's heads, false the second's.</summary>
    public bool blockFirstWay;

    protected override void OnCreate()
    {
        base.OnCreate();
        foreach (var head in secondWayCarLights)
        {
            head.ChangeRed(true);
        }

        cachedWay = blockFirstWay;
    }

    protected override void ChangeSemaphoreState()
    {
        if (semState >= 1)
        {
            blockFirstWay = !blockFirstWay;
        }
        else
        {
            blockFirstWay = cachedWay;
        }

        SetFlow();
    }
}
