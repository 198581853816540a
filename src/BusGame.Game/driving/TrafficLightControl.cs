using BusGame.Engine.Core;
using BusGame.Engine.Timing;

namespace BusGame.Game.Driving;

/// <summary>
/// A simple light for a crossing of two directions, x and z: x green, all yellow, z green, all
/// yellow, for ever. It governs no traffic; the junction signals are the signals' controllers.
/// </summary>
public sealed class TrafficLightControl : Component
{
    public List<lightBox> zAxis = new();
    public List<lightBox> xAxis = new();
    public int i;

    /// <summary>Length of each green phase, in seconds.</summary>
    public float lightTime;

    /// <summary>Length of each all-yellow phase, in seconds.</summary>
    public float transitionTime;

    protected override void OnFirstFrame() => StartSequence(StartLights());

    public void setLights(bool xRed, bool xYellow, bool xGreen, bool zRed, bool zYellow, bool zGreen)
    {
        Set(xAxis, xRed, xYellow, xGreen);
        Set(zAxis, zRed, zYellow, zGreen);
    }

    public void allowXdirection() => setLights(false, false, true, true, false, false);

    public void allowZdirection() => setLights(true, false, false, false, false, true);

    public void allowWaiting() => setLights(false, true, false, false, true, false);

    private IEnumerator<Wait> StartLights()
    {
        while (true)
        {
            allowXdirection();
            yield return Phase(lightTime);
            allowWaiting();
            yield return Phase(transitionTime);
            allowZdirection();
            yield return Phase(lightTime);
            allowWaiting();
            yield return Phase(transitionTime);
        }
    }

    private static Wait Phase(float seconds) => seconds > 0f ? Wait.ForSeconds(seconds) : Wait.ForNextFrame;

    private void Set(List<lightBox> heads, bool red, bool yellow, bool green)
    {
        for (i = 0; i < heads.Count; i++)
        {
            heads[i].redLight.SetActive(red);
            heads[i].yellowLight.SetActive(yellow);
            heads[i].greenLight.SetActive(green);
        }
    }
}
