using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.State;

namespace BusGame.Game.Menus;

/// <summary>Relabels the language, registration and main-menu screens every frame in the stored language.</summary>
// The scenes know this component by its lower-case Turkish name.
#pragma warning disable CS8981
public sealed class editdil : Component
#pragma warning restore CS8981
{
    public const string TurkishGreeting = "Otobüs oyununa hoş geldin patron. Oynamak istediğiniz dili seçin ve başlayın.";
    public const string TurkishWelcome = "Otobüs oyununa hoş geldin patron. Adını hemen yaz ve kaydını yaptır. Arabanı seç ve duraklardaki yolcuları topla.";
    public const string EnglishWelcome = "Welcome to the bus game, boss. Write your name and register now. Choose your car and collect the passengers at the stops.";

    // Columns in the order the labels are written: dilsecyazi, devamet, welcome, saveand, entertext,
    // playgame, rategame, setting, exitgame, usernames.
    private static readonly string[] Turkish =
    {
        TurkishGreeting, "Devam Et", TurkishWelcome, "Kaydet ve İlerle", "İsim Girin..",
        "Oyuna Başla", "Puan Ver", "Oyun Ayarları", "Oyundan Çık", "Kullanıcı Adı: ",
    };

    // In English the language screen carries the registration greeting.
    private static readonly string[] English =
    {
        EnglishWelcome, "Continue", EnglishWelcome, "Save And Next", "Enter Text",
        "Play Game", "Rate Game", "Game Settings", "Exit Game", "Username: ",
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

    protected override void OnFrame()
    {
        var language = Store.GetString(StoreKeys.Language);
        if (Languages.IsTurkish(language))
        {
            Write(Turkish);
        }
        else if (Languages.IsEnglish(language))
        {
            Write(English);
        }
    }

    private void Write(string[] column)
    {
        Set(dilsecyazi, column[0]);
        Set(devamet, column[1]);
        Set(welcome, column[2]);
        Set(saveand, column[3]);
        Set(entertext, column[4]);
        Set(playgame, column[5]);
        Set(rategame, column[6]);
        Set(setting, column[7]);
        Set(exitgame, column[8]);
        Set(usernames, column[9]);
    }

    private static void Set(UiText? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
