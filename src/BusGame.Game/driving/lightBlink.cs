using BusGame.Engine.Core;
using BusGame.Engine.Timing;

namespace BusGame.Game.Driving;

/// <summary>
/// Makes a group of light objects blink for ever (warning lights, beacons): all on together then
/// all off, or the even and the odd ones in turn. Stops for good when its object is switched off.
/// </summary>
// The scenes know this component by its lower-case name.
#pragma warning disable CS8981
public sealed class lightBlink : Component
#pragma warning restore CS8981
{
    public int i;

    /// <summary>Length of each phase, in seconds.</summary>
    public float blinkTime;

    public List<SceneObject> blinkLight = new();

    /// <summary>False: all together; true: even and odd positions alternate.</summary>
    public bool alternateBlink;

    protected override void OnFirstFrame() => StartSequence(alternateBlink ? AlterBlink() : Blink());

    private IEnumerator<Wait> Blink()
    {
        while (true)
        {
            SetAll(true);
            yield return Phase();
            SetAll(false);
            yield return Phase();
        }
    }

    private IEnumerator<Wait> AlterBlink()
    {
        while (true)
        {
            SetHalves(true);
            yield return Phase();
            SetHalves(false);
            yield return Phase();
        }
    }

    // A phase of 0 seconds still lasts its frame.
    private Wait Phase() => blinkTime > 0f ? Wait.ForSeconds(blinkTime) : Wait.ForNextFrame;

    private void SetAll(bool on)
    {
        for (i = 0; i < blinkLight.Count; i++)
        {
            blinkLight[i].SetActive(on);
        }
    }

    private void SetHalves(bool evenOn)
    {
        for (i = 0; i < blinkLight.Count; i++)
        {
            blinkLight[i].SetActive((i % 2 == 0) == evenOn);
        }
    }
}
