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
    // The texts in the order of Labels(); in English the language screen carries the registration greeting.
    private static readonly TextId[] Texts =
    {
        TextIds.LanguageGreeting, TextIds.LanguageContinue, TextIds.RegistrationWelcome, TextIds.RegistrationSave,
        TextIds.RegistrationPlaceholder, TextIds.MenuPlay, TextIds.MenuRate, TextIds.MenuSettings, TextIds.MenuExit,
        TextIds.MenuUsername,
    };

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
        Set(dilsecyazi, table.Get(Texts[0], language));
        Set(devamet, table.Get(Texts[1], language));
        Set(welcome, table.Get(Texts[2], language));
        Set(saveand, table.Get(Texts[3], language));
        Set(entertext, table.Get(Texts[4], language));
        Set(playgame, table.Get(Texts[5], language));
        Set(rategame, table.Get(Texts[6], language));
        Set(setting, table.Get(Texts[7], language));
        Set(exitgame, table.Get(Texts[8], language));
        Set(usernames, table.Get(Texts[9], language));
    }

    internal static void Set(UiText? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
