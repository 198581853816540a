using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Ui;
using BusGame.Game.State;
using BusGame.Game.Texts;

namespace BusGame.Game.Menus;

/// <summary>
/// The two language buttons. On the language screen it also skips that screen on later starts
/// (once a language is stored), keeps Continue unusable until a language is chosen, and marks the
/// chosen button.
/// </summary>
public sealed class DilSecimi : Component
{
    /// <summary>The language screen: hidden at creation when a language is stored, and by Continue.</summary>
    public SceneObject? languageScreen;

    /// <summary>What follows the language screen (the first-visit registration): shown only once that screen is gone.</summary>
    public SceneObject? nextScreen;

    /// <summary>Usable only once a language is stored.</summary>
    public UiButton? continueButton;

    public UiImage? turkishImage;
    public UiImage? englishImage;
    public Rgba selectedColor = Rgba.White;
    public Rgba normalColor = Rgba.White;

    protected override void OnCreate()
    {
        // A stored language that is not one of the two exact values shows the screen again, so the
        // player can choose one that relabels the menus.
        if (Store.HasKey(StoreKeys.Language) && Languages.IsKnown(Store.GetString(StoreKeys.Language)))
        {
            languageScreen?.SetActive(false);
        }

        nextScreen?.SetActive(languageScreen is not { ActiveSelf: true });
    }

    protected override void OnFrame()
    {
        var language = Store.GetString(StoreKeys.Language);
        if (continueButton != null)
        {
            continueButton.Interactable = Languages.IsKnown(language);
        }

        if (turkishImage != null)
        {
            turkishImage.Color = Languages.IsTurkish(language) ? selectedColor : normalColor;
        }

        if (englishImage != null)
        {
            englishImage.Color = Languages.IsEnglish(language) ? selectedColor : normalColor;
        }
    }

    public void Turkcebuton() => Store.SetString(StoreKeys.Language, Languages.Turkish);

    public void ingilizcebuton() => Store.SetString(StoreKeys.Language, Languages.English);

    /// <summary>Continue: leaves the language screen (ignored until a language is stored).</summary>
    public void Devam()
    {
        if (Languages.IsKnown(Store.GetString(StoreKeys.Language)))
        {
            languageScreen?.SetActive(false);
            nextScreen?.SetActive(true);
        }
    }
}
