using BusGame.Engine.Core;
using BusGame.Engine.Timing;
using BusGame.Engine.Ui;
using BusGame.Game.State;

namespace BusGame.Game.Menus;

/// <summary>
/// The settings panel: three switches stored as 3 (on) or 0 (off), the quality list (stored and
/// applied) and the resolution list (stored; the window takes it when a level starts).
/// </summary>
public sealed class Settings : Component
{
    public UiToggle? AmbientSound;
    public UiToggle? Shaft;
    public UiToggle? amplifyColor;
    public UiDropdown? resolutionDrop;
    public UiDropdown? qualityDrop;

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
            resolutionDrop.Value = Store.GetInt(StoreKeys.Resolution);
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

    /// <summary>Only stores the index; the screen is not changed here.</summary>
    public void SetResolution()
    {
        if (resolutionDrop != null)
        {
            Store.SetInt(StoreKeys.Resolution, resolutionDrop.Value);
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
