using BusGame.Engine.Rendering;

namespace BusGame.Game.Signals;

/// <summary>A vehicle signal head: green, red, yellow and turn-arrow lamps; tells its stop zones when green or arrow is switched.</summary>
public sealed class ViewCarSemaphore : TLGraphicsControl
{
    public Material? yellowMat;
    public Material? arrowMat;
    public Texture? yellowG;
    public Texture? arrowG;
    public LensRenderer? mshY;
    public LensRenderer? mshA;

    /// <summary>Raised by every <see cref="ChangeGreen"/>, with its value.</summary>
    public readonly SignalEvent OnCarGreenChanged = new();

    /// <summary>Raised by every <see cref="ChangeArrow"/>, with its value.</summary>
    public readonly SignalEvent OnArrowChanged = new();

    protected override void OnCreate()
    {
        base.OnCreate();
        yellowMat = LensOf(mshY);
        arrowMat = LensOf(mshA);
    }

    public override void ChangeGreen(bool greenState)
    {
        base.ChangeGreen(greenState);
        OnCarGreenChanged.Raise(greenState);
    }

    public void ChangeYellow(bool yellowState) => Switch(yellowMat, yellowG, mshY, yellowState);

    public void ChangeArrow(bool arrowState)
    {
        Switch(arrowMat, arrowG, mshA, arrowState);
        OnArrowChanged.Raise(arrowState);
    }

    public void ChangeArrowEmission(bool state) => Glow(arrowMat, mshA, state);

    public void SubscribeCarGreen(Action<bool> handler) => OnCarGreenChanged.Add(handler);

    public void UnsubscribeCarGreen(Action<bool> handler) => OnCarGreenChanged.Remove(handler);

    public void SubscribeArrow(Action<bool> handler) => OnArrowChanged.Add(handler);

    public void UnsubscribeArrow(Action<bool> handler) => OnArrowChanged.Remove(handler);
}
