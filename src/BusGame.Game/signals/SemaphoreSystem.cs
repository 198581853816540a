using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Game.Platform;

namespace BusGame.Game.Signals;

/// <summary>
/// Base of the junction signal controllers: the timings, the flicker state, the ten operations a
/// cycle provides, and the junction volume that marks traffic cars and cyclists inside the box so
/// they drive on and clear it. A controller shows every change on its heads and nowhere else.
/// </summary>
/// <remarks>
/// The cycle is a chain of timed steps with exactly one pending at a time. The pending wait is kept
/// as a value (<see cref="SignalTimer"/>) and resumed from the frame step, so a running town
/// allocates nothing per phase.
/// </remarks>
public abstract class SemaphoreSystem : Component
{
    /// <summary>What the current green is, and so which lamps its flicker blinks.</summary>
    public enum FlickType
    {
        CarGreen = 0,
        Arrow = 1,
        PeopleGreen = 2,
    }

    /// <summary>The step a pending wait resumes into.</summary>
    protected enum Link
    {
        None,
        AfterYellowOn,
        AfterGreen,
        AfterYellowOff,
        AfterRed,
        AfterPeopleLights,
    }

    public FlickType flickType;
    public int currentFlickCount;
    public float currentFlickRate;
    public bool greenFlicking;
    public bool currentFlickerState;
    public ViewPeopleSemaphore[] allPeopleLights = Array.Empty<ViewPeopleSemaphore>();
    public float greenTime;
    public float yellowTime;
    public float redTime;
    public float peopleTime;
    public float flickRate;
    public int maxFlickCount;

    private Link _pending;
    private SignalTimer _timer;

    /// <summary>The step waiting now (<see cref="Link.None"/> while the flicker clock runs).</summary>
    protected Link Pending => _pending;

    protected abstract void SetFlow();

    protected abstract void ChangeSemaphoreState();

    protected abstract void StartFlick();

    protected abstract void Flick();

    protected abstract void EndFlick();

    protected abstract void YellowOn();

    protected abstract void Green();

    public abstract void YellowOff();

    public abstract void Red();

    protected abstract void PeopleLights();

    /// <summary>The part of a timed step after its wait.</summary>
    protected abstract void Resume(Link link);

    /// <summary>Ends the current step's first part: resume into <paramref name="link"/> after <paramref name="seconds"/> of game time.</summary>
    protected void WaitThen(float seconds, Link link)
    {
        _timer = SignalTimer.Start(Clock, seconds);
        _pending = link;
    }

    /// <summary>The flicker clock (every frame), then the pending step if its wait is over.</summary>
    protected void Tick()
    {
        if (greenFlicking)
        {
            if (currentFlickCount < maxFlickCount)
            {
                currentFlickRate -= Clock.DeltaTime;
                if (currentFlickRate < 0f)
                {
                    Flick();
                }
            }
            else
            {
                EndFlick();
            }
        }

        if (_pending != Link.None && _timer.IsDue(Clock))
        {
            var link = _pending;
            _pending = Link.None;
            Resume(link);
        }
    }

    protected override void OnTriggerStayed(Collider other) => Mark(other, true);

    protected override void OnTriggerExited(Collider other) => Mark(other, false);

    private static void Mark(Collider other, bool inside)
    {
        var tag = other.Tag;
        if (tag == Tags.Car && AgentLookup.Find<ITrafficCarAgent>(other) is { } car)
        {
            car.InsideJunction = inside;
        }

        if (tag == Tags.Bcycle && AgentLookup.Find<ICyclistAgent>(other) is { } cyclist)
        {
            cyclist.InsideJunction = inside;
        }
    }
}
