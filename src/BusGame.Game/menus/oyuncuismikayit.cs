using BusGame.Engine.Core;
using BusGame.Engine.Timing;
using BusGame.Engine.Ui;
using BusGame.Game.State;

namespace BusGame.Game.Menus;

/// <summary>
/// Player registration: the first-visit panel stores the typed name once, the menu shows the
/// stored name every frame, and the rate button opens the game's store page.
/// </summary>
// The scenes know this component by its lower-case Turkish name.
#pragma warning disable CS8981
public sealed class oyuncuismikayit : Component
#pragma warning restore CS8981
{
    /// <summary>The registration flag's value once the panel has been completed.</summary>
    public const int Registered = 1;

    public UiInputField? yazi;
    public UiText? username;

    // The fallback name while none is stored; nothing sets it.
    private readonly string tag = string.Empty;

    public SceneObject? ilkpanel;

    /// <summary>The store's web host of the rate link (a setting of the game, given by the scene).</summary>
    public string storeHost = StoreLink.DefaultWebHost;

    protected override void OnFirstFrame()
    {
        ShowName();
        var state = Store.GetInt(StoreKeys.RegistrationDone);
        if (state == 0)
        {
            ilkpanel?.SetActive(true);
        }

        if (state == Registered)
        {
            ilkpanel?.SetActive(false);
        }
    }

    protected override void OnFrame() => ShowName();

    /// <summary>Stores the typed name as it is (empty allowed), marks registration done, saves, closes the panel.</summary>
    public void SaveUsername()
    {
        if (yazi == null)
        {
            return;
        }

        Store.SetString(StoreKeys.PlayerName, yazi.Text);
        Store.SetInt(StoreKeys.RegistrationDone, Registered);
        Store.Save();
        ilkpanel?.SetActive(false);
    }

    public void rate() => World.Platform.OpenUrl(StoreLink.For(storeHost, World.Platform.PackageIdentifier));

    /// <summary>Closes the panel after 3 seconds; a scene may begin it, the code never does.</summary>
    public IEnumerator<Wait> giris()
    {
        yield return Wait.ForSeconds(3f);
        ilkpanel?.SetActive(false);
    }

    private void ShowName()
    {
        if (username != null)
        {
            username.Text = Store.GetString(StoreKeys.PlayerName, tag);
        }
    }
}
