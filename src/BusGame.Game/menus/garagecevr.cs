using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.State;
using BusGame.Game.Texts;

namespace BusGame.Game.Menus;

/// <summary>
/// Relabels the garage and its settings panel in Turkish when the stored language becomes
/// "Turkce"; in every other case (English included) the labels keep the texts their scene was
/// built with, the English of the same ids.
/// </summary>
// The scenes know this component by its lower-case Turkish name.
#pragma warning disable CS8981
public sealed class garagecevr : Component
#pragma warning restore CS8981
{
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

    private readonly LanguageWatch _language = new();

    protected override void OnFrame()
    {
        var language = Store.GetString(StoreKeys.Language);
        if (!_language.Changed(language) || !Languages.IsTurkish(language))
        {
            return;
        }

        var table = GameTexts.Shipped;
        editdil.Set(reklamizle, table.Get(TextIds.GarageGreeting, language));
        editdil.Set(buscolor, table.Get(TextIds.GarageColour, language));
        editdil.Set(enterplate, table.Get(TextIds.GarageEnterPlate, language));
        editdil.Set(playgame, table.Get(TextIds.GaragePlay, language));
        editdil.Set(buybus, table.Get(TextIds.GarageBuy, language));
        editdil.Set(price, table.Get(TextIds.GaragePrice, language));
        editdil.Set(gamesetting, table.Get(TextIds.GarageGameSettings, language));
        editdil.Set(ses, table.Get(TextIds.GarageSound, language));
        editdil.Set(volume, table.Get(TextIds.GarageVolume, language));
        editdil.Set(kalite, table.Get(TextIds.GarageQuality, language));
        editdil.Set(low, table.Get(TextIds.GarageLow, language));
        editdil.Set(medium, table.Get(TextIds.GarageMedium, language));
        editdil.Set(high, table.Get(TextIds.GarageHigh, language));
        editdil.Set(save, table.Get(TextIds.GarageSave, language));
        editdil.Set(cancel, table.Get(TextIds.GarageCancel, language));
    }
}
