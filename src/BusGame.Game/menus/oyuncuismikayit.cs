using System.Globalization;
using BusGame.Engine.Core;
using BusGame.Engine.Timing;
using BusGame.Engine.Ui;
using BusGame.Game.State;
using BusGame.Game.Texts;

namespace BusGame.Game.Menus;

/// <summary>
/// Player registration: the first-visit panel stores the typed name, the menu shows the stored
/// name every frame, and the rate button opens the game's store page. The same panel changes the
/// name later, by the same rules (typed as it is, empty allowed), so a name saved by mistake can be put right.
/// </summary>
// The scenes know this component by its lower-case Turkish name.
#pragma warning disable CS8981
public sealed class oyuncuismikayit : Component
#pragma warning restore CS8981
{
    /// <summary>The registration flag's value once the panel has been completed.</summary>
    public const int Registered = 1;

    /// <summary>
    /// The most letters of the name the menu shows, as many as the name field takes (what fits the
    /// badge); a longer name from another store is shown cut and kept whole.
    /// </summary>
    public const int MaxShownName = 16;

    /// <summary>Appended to a name shown cut.</summary>
    public const string CutMark = "...";

    public UiInputField? yazi;
    public UiText? username;

    // The fallback name while none is stored; nothing sets it.
    private readonly string tag = string.Empty;

    public SceneObject? ilkpanel;

    /// <summary>The panel's greeting, which says "change your name" while renaming.</summary>
    public UiText? welcome;

    /// <summary>True while the panel is up to change a stored name, not for the first visit.</summary>
    public bool IsRenaming { get; private set; }

    private string? _shownFrom;
    private string? _shown;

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

        EndRename();
        ilkpanel?.SetActive(false);
    }

    /// <summary>Opens the panel again with the stored name in the field, to change it.</summary>
    public void EditName()
    {
        if (yazi == null || ilkpanel == null)
        {
            return;
        }

        IsRenaming = true;
        yazi.Text = Store.GetString(StoreKeys.PlayerName, tag);
        if (welcome != null)
        {
            welcome.Text = TextIds.RegistrationRename.In(Store.GetString(StoreKeys.Language));
        }

        ilkpanel.SetActive(true);
    }

    /// <summary>Leaves a rename without storing anything.</summary>
    public void CancelRename()
    {
        if (!IsRenaming)
        {
            return;
        }

        EndRename();
        ilkpanel?.SetActive(false);
    }

    private void EndRename()
    {
        if (IsRenaming && welcome != null)
        {
            welcome.Text = TextIds.RegistrationWelcome.In(Store.GetString(StoreKeys.Language));
        }

        IsRenaming = false;
    }

    public void rate() => World.Platform.OpenUrl(StoreLink.For(storeHost, World.Platform.PackageIdentifier));

    /// <summary>Closes the panel after 3 seconds; a scene may begin it, the code never does.</summary>
    public IEnumerator<Wait> giris()
    {
        yield return Wait.ForSeconds(3f);
        ilkpanel?.SetActive(false);
    }

    /// <summary>The name as the menu shows it: whole up to <see cref="MaxShownName"/> letters, else its start and <see cref="CutMark"/>.</summary>
    public static string ShownName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length <= MaxShownName)
        {
            return name;
        }

        // Cut between letters as the player sees them, never inside an emoji or an accented letter.
        var end = 0;
        for (var letters = 0; letters < MaxShownName && end < name.Length; letters++)
        {
            end += StringInfo.GetNextTextElementLength(name, end);
        }

        return end >= name.Length ? name : string.Concat(name.AsSpan(0, end), CutMark);
    }

    private void ShowName()
    {
        if (username == null)
        {
            return;
        }

        // Cut again only when the stored name or the label changed: a huge name must not be measured every frame.
        var name = Store.GetString(StoreKeys.PlayerName, tag);
        if (!ReferenceEquals(name, _shownFrom) || !ReferenceEquals(username.Text, _shown))
        {
            _shownFrom = name;
            _shown = ShownName(name);
            username.Text = _shown;
        }
    }
}
