using BusGame.Engine.Core;
using BusGame.Engine.Timing;

namespace BusGame.Game.Level;

/// <summary>Hides its object again a few seconds after something switched it on (a "passengers on board" note).</summary>
public sealed class TimedToast : Component
{
    public float Seconds { get; set; } = 3.5f;

    protected override void OnEnabled() => StartSequence(HideLater());

    private IEnumerator<Wait> HideLater()
    {
        yield return Wait.ForSeconds(Seconds);
        Owner.SetActive(false);
    }
}
