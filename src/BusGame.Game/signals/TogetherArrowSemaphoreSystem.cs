namespace BusGame.Game.Signals;

/// <summary>
/// The two-way cycle where each way's turn arrow lights with its green: straight-on and turning
/// traffic of one approach move together; then the other way; then the pedestrians.
/// </summary>
public sealed class TogetherArrowSemaphoreSystem : StandardSemaphoreSystem
{
    protected override void SetFlow()
    {
        semState = (semState + 1) % 4;
        curCarLights = blockFirstWay ? firstWayCarLights : secondWayCarLights;
        if (semState < 3)
        {
            flickType = FlickType.CarGreen;
            YellowOn();
        }
        else
        {
            flickType = FlickType.PeopleGreen;
            PeopleLights();
        }
    }

    protected override void Green()
    {
        foreach (var head in curCarLights)
        {
            head.ChangeRed(false);
            head.ChangeYellow(false);
            head.ChangeGreen(true);
            head.ChangeArrow(true);
        }

        WaitThen(greenTime, Link.AfterGreen);
    }

    protected override void BlinkLamps(bool on)
    {
        if (flickType == FlickType.CarGreen)
        {
            // Green first, then the arrow, head by head.
            foreach (var head in curCarLights)
            {
                head.ChangeGreenEmission(on);
                head.ChangeArrowEmission(on);
            }
        }
        else
        {
            base.BlinkLamps(on);
        }
    }

    protected override void EndFlick()
    {
        greenFlicking = false;
        if (flickType == FlickType.PeopleGreen)
        {
            EndPeopleGreen();
            semState = 0;
            Red();
        }
        else if (flickType == FlickType.CarGreen)
        {
            foreach (var head in curCarLights)
            {
                head.ChangeGreen(false);
                head.ChangeArrow(false);
                head.ChangeYellow(true);
            }

            YellowOff();
        }
    }
}
