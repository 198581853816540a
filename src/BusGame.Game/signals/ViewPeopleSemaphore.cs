namespace BusGame.Game.Signals;

/// <summary>A pedestrian signal head: green and red lamps; tells its stop zones when green is switched.</summary>
public sealed class ViewPeopleSemaphore : TLGraphicsControl
{
    /// <summary>Raised by every <see cref="ChangeGreen"/>, with its value.</summary>
    public readonly SignalEvent OnPeopleGreenChanged = new();

    public override void ChangeGreen(bool greenState)
    {
        base.ChangeGreen(greenState);
        OnPeopleGreenChanged.Raise(greenState);
    }

    public void SubscribePeopleGreen(Action<bool> handler) => OnPeopleGreenChanged.Add(handler);

    public void UnsubscribePeopleGreen(Action<bool> handler) => OnPeopleGreenChanged.Remove(handler);
}
