using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;

namespace BusGame.Game.Menus;

/// <summary>Plays a click for every button, switch and list choice under its object, so no control is silent.</summary>
public sealed class ClickSounds : Component
{
    /// <summary>Clicks closer together than this sound once (a panel setting its switches as it opens).</summary>
    public const float MinGap = 0.05f;

    public SoundSource? source;
    public SoundClip? clip;

    private double _lastClick = double.NegativeInfinity;

    protected override void OnCreate()
    {
        var buttons = new List<UiButton>();
        Owner.GetAllInDescendants(buttons, includeInactive: true);
        foreach (var b in buttons)
        {
            b.OnClick.Add(Click);
        }

        var toggles = new List<UiToggle>();
        Owner.GetAllInDescendants(toggles, includeInactive: true);
        foreach (var t in toggles)
        {
            t.OnValueChanged.Add(ClickValue);
        }

        var lists = new List<UiDropdown>();
        Owner.GetAllInDescendants(lists, includeInactive: true);
        foreach (var d in lists)
        {
            d.OnValueChanged.Add(ClickValue);
        }
    }

    public void Click()
    {
        var now = Clock.TimeAsDouble;
        if (source == null || clip == null || now - _lastClick < MinGap)
        {
            return;
        }

        _lastClick = now;
        source.PlayOneShot(clip);
    }

    private void ClickValue<T>(T value) => Click();
}
