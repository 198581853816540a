using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.State;
using BusGame.Game.Texts;

namespace BusGame.Game.Menus;

/// <summary>
/// Relabels the language, registration and main-menu screens in the stored language when it
/// changes: exactly "Turkce" or "English"; any other value leaves the labels as the scene built them.
/// </summary>
// The scenes know this component by its lower-case Turkish name.
#pragma warning disable CS8981
public sealed class editdil : Component
#pragma warning restore CS8981
{
    public UiText? dilsecyazi;
    public UiText? devamet;
    public UiText? welcome;

    /// <summary>Shows the registered name; never written here.</summary>
    public UiText? username;
    public UiText? entertext;
    public UiText? saveand;
    public UiText? playgame;
    public UiText? rategame;
    public UiText? setting;
    public UiText? exitgame;
    public UiText? usernames;

    private readonly LanguageWatch _language = new();

    protected override void OnFrame()
    {
        var language = Store.GetString(StoreKeys.Language);
        if (!_language.Changed(language) || !Languages.IsKnown(language))
        {
            return;
        }

        var table = GameTexts.Shipped;
        Set(dilsecyazi, table.Get(TextIds.LanguageGreeting, language));
        Set(devamet, table.Get(TextIds.LanguageContinue, language));
        Set(welcome, table.Get(TextIds.RegistrationWelcome, language));
        Set(saveand, table.Get(TextIds.RegistrationSave, language));
        Set(entertext, table.Get(TextIds.RegistrationPlaceholder, language));
        Set(playgame, table.Get(TextIds.MenuPlay, language));
        Set(rategame, table.Get(TextIds.MenuRate, language));
        Set(setting, table.Get(TextIds.MenuSettings, language));
        Set(exitgame, table.Get(TextIds.MenuExit, language));
        Set(usernames, table.Get(TextIds.MenuUsername, language));
    }

    internal static void Set(UiText? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
