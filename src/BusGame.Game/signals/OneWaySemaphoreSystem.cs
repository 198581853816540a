/*
 * Steps one group of vehicle heads and the pedestrian heads through two alternating phases, driven
 * each frame by the base's Tick. Most steps switch lamps and call WaitThen, and Resume picks the
 * next step when that wait is over. A finished green wait leads to StartFlick instead; Tick then
 * calls Flick repeatedly and at last EndFlick, which starts the next wait. Both phases finish in
 * Red, whose wait leads to ChangeSemaphoreState and so to the other phase. OnCreate has to run
 * before OnFirstFrame, because it fills curCarLights.
 */
namespace BusGame.Game.Signals;

/// <summary>
/// A junction with one signalled approach: red-and-yellow, green, blinking green, yellow and
/// all-red for the vehicles, then green, blinking green and all-red for the pedestrians, for ever.
/// </summary>
public class OneWaySemaphoreSystem : SemaphoreSystem
{
    public ViewCarSemaphore[] curCarLights = Array.Empty<ViewCarSemaphore>();
    /// <summary>
    /// Picks the phase SetFlow starts: true for pedestrians, false for vehicles, so vehicles go
    /// first unless it is set beforehand.
    /// </summary>
    public bool peopleSemaphoreState;
    public ViewCarSemaphore[] firstWayCarLights = Array.Empty<ViewCarSemaphore>();

    protected override void OnCreate()
    {
        // Every head starts red; no head event, so every stop zone keeps its stop state.
        foreach (var head in firstWayCarLights)
        {
            head.ChangeRed(true);
        }

        foreach (var head in allPeopleLights)
        {
            head.ChangeRed(true);
        }

        curCarLights = firstWayCarLights;
    }

    protected override void OnFirstFrame() => SetFlow();

    protected override void OnFrame() => Tick();

    protected override void SetFlow()
    {
        // flickType is set before the phase's first step because Flick and EndFlick read it later
        // to choose the lamps and the step that follows.
        if (peopleSemaphoreState)
        {
            flickType = FlickType.PeopleGreen;
            PeopleLights();
        }
        else
        {
            flickType = FlickType.CarGreen;
            YellowOn();
        }
    }

    protected override void ChangeSemaphoreState()
    {
        peopleSemaphoreState = !peopleSemaphoreState;
        SetFlow();
    }

    protected override void StartFlick()
    {
        // No wait is pending here, since Tick clears it before calling Resume; only the flicker
        // clock moves the cycle on until EndFlick.
        greenFlicking = true;
        currentFlickCount = 0;
        currentFlickRate = flickRate;
    }

    protected override void Flick()
    {
        currentFlickRate = flickRate;
        var old = currentFlickerState;
        currentFlickerState = !old;
        BlinkLamps(!old);
        // Only switching the glow off counts as a blink. From a state of false, maxFlickCount 3
        // takes six calls (on, off, three times) and ends dark, with the state back at false for
        // the next green.
        if (old)
        {
            currentFlickCount++;
        }
    }

    /// <summary>Switches the glow of the lamps the current flicker blinks.</summary>
    protected virtual void BlinkLamps(bool on)
    {
        if (flickType == FlickType.CarGreen)
        {
            foreach (var head in curCarLights)
            {
                head.ChangeGreenEmission(on);
            }
        }
        else if (flickType == FlickType.PeopleGreen)
        {
            foreach (var head in allPeopleLights)
            {
                head.ChangeGreenEmission(on);
            }
        }
    }

    protected override void EndFlick()
    {
        // Without this, Tick would call EndFlick again on the next frame and keep restarting the
        // wait, so the cycle would stall.
        greenFlicking = false;
        if (flickType == FlickType.CarGreen)
        {
            foreach (var head in curCarLights)
            {
                head.ChangeGreen(false);
                head.ChangeYellow(true);
            }

            YellowOff();
        }
        else if (flickType == FlickType.PeopleGreen)
        {
            EndPeopleGreen();
            // The vehicle heads are already red; Red is called for its wait, which holds everyone
            // before the vehicles' turn.
            Red();
        }
    }

    /// <summary>The pedestrian green ends: green off (with its event), red on.</summary>
    protected void EndPeopleGreen()
    {
        foreach (var head in allPeopleLights)
        {
            head.ChangeGreen(false);
            head.ChangeRed(true);
        }
    }

    protected override void YellowOn()
    {
        // Red stays lit: red and yellow together.
        foreach (var head in curCarLights)
        {
            head.ChangeYellow(true);
        }

        WaitThen(yellowTime, Link.AfterYellowOn);
    }

    protected override void Green()
    {
        foreach (var head in curCarLights)
        {
            head.ChangeRed(false);
            head.ChangeYellow(false);
            head.ChangeGreen(true);
        }

        WaitThen(greenTime, Link.AfterGreen);
    }

    public override void YellowOff()
    {
        foreach (var head in curCarLights)
        {
            head.ChangeYellow(true);
        }

        // Yellow stays lit for this whole wait; Resume puts it out just before red comes on.
        WaitThen(yellowTime, Link.AfterYellowOff);
    }

    public override void Red()
    {
        foreach (var head in curCarLights)
        {
            head.ChangeRed(true);
        }

        WaitThen(redTime, Link.AfterRed);
    }

    protected override void PeopleLights()
    {
        foreach (var head in allPeopleLights)
        {
            head.ChangeRed(false);
            head.ChangeGreen(true);
        }

        WaitThen(peopleTime, Link.AfterPeopleLights);
    }

    protected override void Resume(Link link)
    {
        switch (link)
        {
            case Link.AfterYellowOn:
                Green();
                break;
            case Link.AfterGreen:
            case Link.AfterPeopleLights:
                StartFlick();
                break;
            case Link.AfterYellowOff:
                foreach (var head in curCarLights)
                {
                    head.ChangeYellow(false);
                }

                Red();
                break;
            case Link.AfterRed:
                ChangeSemaphoreState();
                break;
        }
    }
}
