using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.State;

namespace BusGame.Game.Menus;

/// <summary>
/// Relabels the garage and its settings panel in Turkish every frame; in every other case
/// (English included) the labels keep the texts their scene was built with.
/// </summary>
// The scenes know this component by its lower-case Turkish name.
#pragma warning disable CS8981
public sealed class garagecevr : Component
#pragma warning restore CS8981
{
    // The Turkish texts; reklamizle carries the language screen's greeting of editdil.
    public const string BusColour = "Renk";
    public const string EnterPlate = "Plaka Girin";
    public const string PlayGame = "Oyuna Başla";
    public const string BuyBus = "Satın Al";
    public const string Price = "Ücret";
    public const string GameSettings = "Oyun Ayarları";
    public const string Sound = "Ses";
    public const string Volume = "Ses Ayarı";
    public const string Quality = "Kalite";
    public const string Low = "Düşük";
    public const string Medium = "Orta";
    public const string High = "Yüksek";
    public const string Save = "Kaydet";
    public const string Cancel = "Vazgeç";

    public UiText? reklamizle;
    public UiText? buscolor;
    public UiText? enterplate;
    public UiText? playgame;
    public UiText? buybus;
    public UiText? price;
    public UiText? gamesetting;
    public UiText? ses;
    public UiText? volume;
    public UiText? kalite;
    public UiText? low;
    public UiText? medium;
    public UiText? high;
    public UiText? save;
    public UiText? cancel;

    protected override void OnFrame()
    {
        if (!Languages.IsTurkish(Store.GetString(StoreKeys.Language)))
        {
            return;
        }

        Set(reklamizle, editdil.TurkishGreeting);
        Set(buscolor, BusColour);
        Set(enterplate, EnterPlate);
        Set(playgame, PlayGame);
        Set(buybus, BuyBus);
        Set(price, Price);
        Set(gamesetting, GameSettings);
        Set(ses, Sound);
        Set(volume, Volume);
        Set(kalite, Quality);
        Set(low, Low);
        Set(medium, Medium);
        Set(high, High);
        Set(save, Save);
        Set(cancel, Cancel);
    }

    private static void Set(UiText? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
