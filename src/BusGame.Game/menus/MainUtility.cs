using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Engine.Ui;
using BusGame.Game.Platform;
using BusGame.Game.State;

namespace BusGame.Game.Menus;

/// <summary>
/// The main menu's utilities: the first-run values at creation, the generic
/// button handlers (show, hide, toggle, load, open an address, quit, quality, music slider), Escape
/// (it closes the topmost open panel, and asks to quit only when none is open) and the developer
/// keys of a development run.
/// </summary>
public sealed class MainUtility : Component
{
    /// <summary>The log line written when the developer key clears the store.</summary>
    public const string ClearedLogLine = "MainUtility: DeleteAll cleared every key of the preferences store.";

    public SoundSource? muzik;
    public UiSlider? ayar;
    public SceneObject? Loading;
    public SceneObject? exitMenu;
    public int startingScore;

    /// <summary>The panels Escape closes, in drawing order: the last open one is on top and goes first.</summary>
    public readonly List<MenuPanel> panels = new();

    /// <summary>Coins the developer key E adds, set from the game's price data.</summary>
    public int developerCoins;

    // Whether a text field had the keyboard when the previous frame ended: the Escape or letter that
    // ends an edit belongs to the field, not to the menu.
    private bool _typedLastFrame;

    protected override void OnCreate()
    {
        // The window stays as the player left it (resized, full screen); the cameras take its own aspect.
        if (Store.GetInt(StoreKeys.FirstRun) == StoreKeys.Yes)
        {
            return;
        }

        foreach (var (key, value) in StoreKeys.FirstRunValues(startingScore))
        {
            Store.SetInt(key, value);
        }
    }

    protected override void OnFrame()
    {
        var world = World;
        var typing = world.TextInputFocused || _typedLastFrame;
        // An ad on screen takes Escape first: that press closed the ad, not a panel under it.
        if (Input.WasPressed(InputAction.Back) && !typing && !AdNetwork.Of(world).TookBackThisFrame)
        {
            Back();
        }

        if (!world.DeveloperMode || typing)
        {
            return;
        }

        if (Input.WasPressed(InputAction.DeveloperClearProgress))
        {
            Store.DeleteAll();
            Log.Info(ClearedLogLine);
        }

        if (Input.WasPressed(InputAction.DeveloperAddCoins))
        {
            Store.SetInt(StoreKeys.Coins, CoinMath.Add(Store.GetInt(StoreKeys.Coins), developerCoins));
        }
    }

    /// <summary>Escape: an open drop-down list closes first, then the exit question, then the topmost panel; only a bare menu asks to quit.</summary>
    public void Back()
    {
        if (Loading is { ActiveInHierarchy: true } || OpenLists.CloseAny(World))
        {
            return;
        }

        if (exitMenu is { ActiveSelf: true })
        {
            exitMenu.SetActive(false);
            return;
        }

        for (var i = panels.Count - 1; i >= 0; i--)
        {
            if (panels[i].IsOpen)
            {
                panels[i].Close();
                return;
            }
        }

        SetTrue(exitMenu);
    }

    protected override void OnLateFrame() => _typedLastFrame = World.TextInputFocused;

    public void high() => World.QualityLevel = 2;

    public void med() => World.QualityLevel = 1;

    public void low() => World.QualityLevel = 0;

    /// <summary>Puts the music slider where the music's volume is.</summary>
    public void degis()
    {
        if (ayar != null && muzik != null)
        {
            ayar.Value = muzik.Volume;
        }
    }

    public void Exit() => SaveWarning.Quit(World);

    public void SetTrue(SceneObject? target) => target?.SetActive(true);

    public void SetFalse(SceneObject? target) => target?.SetActive(false);

    public void ToggleObject(SceneObject? target) => target?.SetActive(!target.ActiveSelf);

    /// <summary>Shows the loading panel and starts loading the scene in the background.</summary>
    public void LoadLevel(string name)
    {
        Loading?.SetActive(true);
        if (World.LoadSceneInBackground(name) == null)
        {
            // An unknown scene (the engine logs it) must not leave the player behind a panel that never ends.
            Loading?.SetActive(false);
        }
    }

    public void OpenURL(string val) => World.Platform.OpenUrl(val);
}
