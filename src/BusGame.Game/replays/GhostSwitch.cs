using BusGame.Engine.Core;
using BusGame.Engine.Ui;

namespace BusGame.Game.Replays;

/// <summary>The settings panel's ghost toggle: shows the stored choice and stores a change at once.</summary>
public sealed class GhostSwitch : Component
{
    public UiToggle? Toggle { get; set; }

    protected override void OnFirstFrame()
    {
        if (Toggle != null)
        {
            Toggle.SetIsOnWithoutNotify(GhostSetting.IsOn(Store));
            Toggle.OnValueChanged.Add(on => GhostSetting.Set(Store, on));
        }
    }
}
