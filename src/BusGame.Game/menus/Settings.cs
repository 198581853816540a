using BusGame.Engine.Core;
using BusGame.Engine.Timing;
using BusGame.Engine.Ui;
using BusGame.Game.State;

namespace BusGame.Game.Menus;

/// <summary>
/// The settings panel: three switches stored as 3 (on) or 0 (off), the quality list (stored and
/// applied), the resolution list and the full-screen switch (both stored and applied at once).
/// </summary>
public sealed class Settings : Component
{
    public UiToggle? AmbientSound;
    public UiToggle? Shaft;
    public UiToggle? amplifyColor;
    public UiDropdown? resolutionDrop;
    public UiDropdown? qualityDrop;
    public UiToggle? fullScreenToggle;

    protected override void OnFirstFrame()
    {
        // The controls' normal setters: a control whose value changes here fires its bound operation.
        if (AmbientSound != null)
        {
            AmbientSound.IsOn = Store.GetInt(StoreKeys.AmbientSound) == StoreKeys.Yes;
        }

        if (Shaft != null)
        {
            Shaft.IsOn = Store.GetInt(StoreKeys.Shaft) == StoreKeys.Yes;
        }

        if (amplifyColor != null)
        {
            amplifyColor.IsOn = Store.GetInt(StoreKeys.AmplifyColor) == StoreKeys.Yes;
        }

        if (qualityDrop != null)
        {
            qualityDrop.Value = Store.GetInt(StoreKeys.Quality);
        }

        if (resolutionDrop != null)
        {
            // Showing the stored entry must not size the window again: the player may have resized it.
            resolutionDrop.SetValueWithoutNotify(Store.GetInt(StoreKeys.Resolution));
        }

        fullScreenToggle?.SetIsOnWithoutNotify(World.Platform.FullScreen);
    }

    protected override void OnFrame()
    {
        // F11 or Alt+Enter while the panel is open: the switch follows the window.
        if (fullScreenToggle != null && fullScreenToggle.IsOn != World.Platform.FullScreen)
        {
            fullScreenToggle.SetIsOnWithoutNotify(World.Platform.FullScreen);
        }
    }

    public void Set_AmbientSound() => StartSequence(AmbiantSound_Save());

    public void Set_Shaft() => StartSequence(Shaft_Save());

    public void Set_AmplifyColor() => StartSequence(amplifyColor_Save());

    public void SetQualityLevel()
    {
        if (qualityDrop == null)
        {
            return;
        }

        var level = qualityDrop.Value;
        Store.SetInt(StoreKeys.Quality, level);
        World.QualityLevel = level;
    }

    /// <summary>Stores the entry and sizes the window to it now.</summary>
    public void SetResolution()
    {
        if (resolutionDrop != null)
        {
            WindowMode.ChooseResolution(World, resolutionDrop.Value);
        }
    }

    public void SetFullScreen()
    {
        if (fullScreenToggle != null)
        {
            WindowMode.SetFullScreen(World, fullScreenToggle.IsOn);
        }
    }

    public IEnumerator<Wait> AmbiantSound_Save()
    {
        // Read the switch once its change has taken effect.
        yield return Wait.ForEndOfFrame;
        if (AmbientSound == null)
        {
            yield break;
        }

        var on = AmbientSound.IsOn;
        Store.SetInt(StoreKeys.AmbientSound, on ? StoreKeys.Yes : StoreKeys.No);
        var source = World.FindFirst<SettingsLoader>()?.AmbiantSound;
        if (source == null)
        {
            yield break;
        }

        if (!on)
        {
            source.Stop();
        }
        else if (!source.IsPlaying)
        {
            // Already playing: keep the loop going rather than restart it.
            source.Play();
        }
    }

    public IEnumerator<Wait> Shaft_Save()
    {
        yield return Wait.ForEndOfFrame;
        if (Shaft != null)
        {
            Store.SetInt(StoreKeys.Shaft, Shaft.IsOn ? StoreKeys.Yes : StoreKeys.No);
        }
    }

    public IEnumerator<Wait> amplifyColor_Save()
    {
        yield return Wait.ForEndOfFrame;
        if (amplifyColor != null)
        {
            Store.SetInt(StoreKeys.AmplifyColor, amplifyColor.IsOn ? StoreKeys.Yes : StoreKeys.No);
        }
    }
}
