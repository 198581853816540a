using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Game.Driving;
using BusGame.Game.Level;

namespace BusGame.Game.Pause;

/// <summary>
/// Stops the level's clock and sound while the pause panel is up: Escape, P or the pad's Start
/// opens and closes it (the input map's pause action), and so do the HUD's pause button and the panel's resume button. Nothing
/// pauses once the level is decided, and time always runs again before another scene loads. The
/// help overlay holds the clock too, so reading it costs no time on a timed level. Escape closes
/// the topmost thing first: the map, then the help, and only then pauses.
/// </summary>
public sealed class LevelPause : Component
{
    private float _scaleBefore = 1f;
    private bool _mutedBefore;

    // The clock stands still while paused or while the help is open; the scale is kept once.
    private bool _frozen;

    /// <summary>The panel shown while paused.</summary>
    public SceneObject? Panel { get; set; }

    /// <summary>The HUD's pause button, hidden once the level is decided.</summary>
    public SceneObject? Button { get; set; }

    /// <summary>The help overlay: Escape closes it rather than pausing.</summary>
    public SceneObject? Help { get; set; }

    /// <summary>The town map: Escape closes it rather than pausing.</summary>
    public MapView? Map { get; set; }

    public LevelOutcomeWatch? Outcome { get; set; }

    /// <summary>Reloads the level or leaves it, for the panel's buttons.</summary>
    public Success? Success { get; set; }

    /// <summary>Puts a stuck bus back on the road, for the panel's button.</summary>
    public BusRecovery? Recovery { get; set; }

    public bool IsPaused { get; private set; }

    public void Pause()
    {
        if (IsPaused || Outcome is { IsDecided: true })
        {
            return;
        }

        IsPaused = true;
        Freeze();
        Panel?.SetActive(true);
    }

    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        Panel?.SetActive(false);
        if (!HelpOpen)
        {
            Thaw();
        }
    }

    /// <summary>True while the help overlay is up and the level is still being played.</summary>
    public bool HelpOpen => Help is { ActiveInHierarchy: true } && Outcome is not { IsDecided: true } && IsActiveAndEnabled;

    private void Freeze()
    {
        if (_frozen)
        {
            return;
        }

        _frozen = true;
        _scaleBefore = Clock.TimeScale;
        _mutedBefore = World.Mixer.Muted;
        Clock.TimeScale = 0f;
        World.Mixer.Muted = true;
    }

    private void Thaw()
    {
        if (!_frozen)
        {
            return;
        }

        _frozen = false;
        Clock.TimeScale = _scaleBefore;
        World.Mixer.Muted = _mutedBefore;
    }

    public void Toggle()
    {
        if (IsPaused)
        {
            Resume();
        }
        else
        {
            Pause();
        }
    }

    public void Restart()
    {
        Resume();
        Success?.Retry();
    }

    /// <summary>Resumes and puts the bus back on the road.</summary>
    public void Recover()
    {
        Resume();
        Recovery?.Recover();
    }

    public void Garage()
    {
        Resume();
        Success?.Exit();
    }

    protected override void OnFrame()
    {
        if (Outcome is { IsDecided: true })
        {
            Resume();
            Thaw();
            if (Button is { ActiveSelf: true } button)
            {
                button.SetActive(false);
            }

            return;
        }

        if (HelpOpen)
        {
            Freeze();
        }
        else if (!IsPaused)
        {
            Thaw();
        }

        var input = World.Input;
        if (World.TextInputFocused)
        {
            return;
        }

        // Back (Escape) closes the map or the help first; only the pause action itself pauses.
        if (!IsPaused && Map is { IsOpen: true } map && input.WasPressed(InputAction.Back))
        {
            map.Close();
            return;
        }

        if (!IsPaused && Help is { ActiveSelf: true } help && input.WasPressed(InputAction.Back))
        {
            help.SetActive(false);
            Thaw();
            return;
        }

        if (!input.WasPressed(InputAction.Pause))
        {
            return;
        }

        Toggle();
    }

    // A scene left while paused must not freeze the next one.
    protected override void OnDisabled()
    {
        Resume();
        Thaw();
    }

    protected override void OnDestroyed()
    {
        Resume();
        Thaw();
    }
}
