/*
 * Brackets a settings session between a snapshot and its release. Open records the stored and live
 * values before showing the panel, and while it is open the controls write straight to the store,
 * mixer, window and key map. Save drops the snapshot, while Cancel first writes it back, mostly by
 * setting the controls so that their bound operations do the storing. Both then hide the panel
 * through the same end-of-frame sequence.
 */
using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Engine.Timing;
using BusGame.Engine.Ui;
using BusGame.Game.Platform;
using BusGame.Game.State;
using BusGame.Game.Texts;

namespace BusGame.Game.Menus;

/// <summary>
/// Opens and closes the settings panel. Every control stores its change at once; Save keeps them,
/// Cancel puts back what was stored when the panel opened (key bindings too). The panel closes
/// after the frame ends, so the switches' end-of-frame saves still run.
/// </summary>
public sealed class SettingsPanel : Component
{
    public SceneObject? panel;
    public Settings? settings;
    public VolumeSettings? volumes;
    public KeyBindingsPanel? keys;
    public SteeringSetting? steering;

    /// <summary>
    /// Non-null from Open until Save or Cancel; a second Cancel before the panel hides finds null
    /// and restores nothing.
    /// </summary>
    private Snapshot? _opened;

    public bool IsOpen => panel is { ActiveSelf: true };

    public void Open()
    {
        // Opening twice must not replace the snapshot with values already changed. The panel still
        // counts as open until the frame of a Save or Cancel ends.
        if (panel == null || IsOpen)
        {
            return;
        }

        _opened = Take();
        // Starts with the key page hidden and ends any wait for a key.
        keys?.Close();
        panel.SetActive(true);
    }

    public void Save()
    {
        _opened = null;
        StartSequence(CloseAfterFrame());
    }

    public void Cancel()
    {
        if (_opened is { } was)
        {
            Restore(was);
        }

        _opened = null;
        StartSequence(CloseAfterFrame());
    }

    private IEnumerator<Wait> CloseAfterFrame()
    {
        yield return Wait.ForEndOfFrame;
        panel?.SetActive(false);
    }

    /// <summary>
    /// Quality level, full screen and volumes come from the running game, the rest from the store
    /// or key map. A null Quality or Resolution means no stored key, which a plain 0 could not tell
    /// from the first entry.
    /// </summary>
    private Snapshot Take() => new()
    {
        AmbientSound = Store.GetInt(StoreKeys.AmbientSound) == StoreKeys.Yes,
        Shaft = Store.GetInt(StoreKeys.Shaft) == StoreKeys.Yes,
        AmplifyColor = Store.GetInt(StoreKeys.AmplifyColor) == StoreKeys.Yes,
        Quality = Store.HasKey(StoreKeys.Quality) ? Store.GetInt(StoreKeys.Quality) : null,
        QualityLevel = World.QualityLevel,
        Resolution = Store.HasKey(StoreKeys.Resolution) ? Store.GetInt(StoreKeys.Resolution) : null,
        FullScreen = World.Platform.FullScreen,
        Music = World.Mixer.MusicVolume,
        Effects = World.Mixer.EffectsVolume,
        ControlType = Store.GetInt(StoreKeys.ControlType),
        Steering = SteeringSensitivity.Read(Store),
        Language = Store.GetString(StoreKeys.Language),
        Bindings = TakeBindings(),
    };

    private string[] TakeBindings()
    {
        var map = World.Input.Map;
        // Indexed by action number, so the rebindable run starting at Throttle must stay below
        // Back.
        var kept = new string[(int)InputAction.Back];
        for (var action = InputAction.Throttle; InputMap.IsRebindable(action); action++)
        {
            kept[(int)action] = map.Describe(action);
        }

        return kept;
    }

    private void Restore(Snapshot was)
    {
        // Through the controls' setters, so each bound operation stores its own key as usual.
        if (settings != null)
        {
            if (settings.AmbientSound != null)
            {
                // A changed switch only starts a sequence here; the store gets its 3 or 0 at the
                // end of the frame, while the panel is still active.
                settings.AmbientSound.IsOn = was.AmbientSound;
            }

            if (settings.Shaft != null)
            {
                settings.Shaft.IsOn = was.Shaft;
            }

            if (settings.amplifyColor != null)
            {
                settings.amplifyColor.IsOn = was.AmplifyColor;
            }

            if (settings.qualityDrop != null && was.Quality is { } quality)
            {
                settings.qualityDrop.Value = quality;
            }

            if (settings.resolutionDrop != null && was.Resolution is { } resolution)
            {
                settings.resolutionDrop.Value = resolution;
            }

            if (settings.fullScreenToggle != null)
            {
                settings.fullScreenToggle.IsOn = was.FullScreen;
            }
        }

        // Must follow the quality list, whose operation also sets the level. With 0 stored but 2
        // in use at opening, putting the list back from 1 to 0 sets level 0, and this line returns
        // it to 2.
        World.QualityLevel = was.QualityLevel;
        if (volumes != null)
        {
            Slide(volumes.music, was.Music);
            Slide(volumes.effects, was.Effects);
        }

        // A missing layout reads as 0, so only a changed one is written back.
        if (Store.GetInt(StoreKeys.ControlType) != was.ControlType)
        {
            Store.SetInt(StoreKeys.ControlType, was.ControlType);
        }

        var sensitivity = was.Steering;
        if (SteeringSensitivity.Read(Store) != sensitivity)
        {
            SteeringSensitivity.Write(Store, sensitivity);
        }

        steering?.Show();

        if (Languages.IsKnown(was.Language))
        {
            Store.SetString(StoreKeys.Language, was.Language);
        }

        // Only a binding changed while the panel was open is put back (and stored) again.
        var map = World.Input.Map;
        for (var action = InputAction.Throttle; InputMap.IsRebindable(action); action++)
        {
            // Compares the described text, and saves only if the map accepted the old one.
            if (map.Describe(action) != was.Bindings[(int)action] && map.TryLoad(action, was.Bindings[(int)action]))
            {
                KeyBindings.Save(map, Store, action);
            }
        }
    }

    private static void Slide(UiSlider? slider, float value)
    {
        if (slider != null)
        {
            slider.Value = value;
        }
    }

    private sealed class Snapshot
    {
        public bool AmbientSound;
        public bool Shaft;
        public bool AmplifyColor;
        public int? Quality;
        public int QualityLevel;
        public int? Resolution;
        public bool FullScreen;
        public float Music;
        public float Effects;
        public int ControlType;
        public float Steering;
        public string Language = string.Empty;
        public string[] Bindings = Array.Empty<string>();
    }
}
