/*
 * Plays the menus from an empty data folder to a restart, once per language. Two MenuWindow
 * instances run one after the other over the same folder: the first changes state through clicks
 * and keys, the second must read it back. The steps form a chain, because a click fails the test
 * when its element is not on screen, so each step needs the screen the step before left open. The
 * local Shot function collects the picture paths, which are checked for content after both windows
 * have closed.
 */
using BusGame.Content.Menus;
using BusGame.Desktop.Tests.App;
using BusGame.Engine.Input;
using BusGame.Engine.Ui;
using BusGame.Game.State;

namespace BusGame.Desktop.Tests.Menus;

/// <summary>
/// A first start through the real window: language, registration with Turkish letters, settings
/// (quality and volume), the other screens, then a restart on the same store. Every screen is
/// saved as a PNG under the temp folder (busgame-menu-shots) for a person to look at.
/// </summary>
[Collection(MenuWindowCollection.Name)]
public sealed class FirstStartRunTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each data row, so each language begins with its
    /// own empty folder and therefore as a first start.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("busgame-menu-data-").FullName;

    /// <summary>
    /// Runs after the test method has left both using blocks, so each window has already disposed
    /// its store when the folder goes.
    /// </summary>
    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Theory]
    [InlineData("English", MenuNames.EnglishButton, "Play Game", "Game Settings")]
    [InlineData("Turkce", MenuNames.TurkishButton, "Oyuna Başla", "Oyun Ayarları")]
    public void A_first_start_leads_through_language_and_registration_to_a_menu_whose_settings_take_effect(
        string language, string languageButton, string playLabel, string settingsTitle)
    {
        var shots = Path.Combine(Path.GetTempPath(), "busgame-menu-shots", language);
        Directory.CreateDirectory(shots);
        var taken = new List<string>();
        // Deletes an earlier run's picture before asking for the new one. Without that, a
        // screenshot that was not written would go unnoticed, since the stale file would satisfy
        // the checks at the end.
        string Shot(MenuWindow w, string name)
        {
            var path = Path.Combine(shots, name + ".png");
            File.Delete(path);
            w.Shot(path);
            taken.Add(path);
            return path;
        }

        using (var w = new MenuWindow(_data))
        {
            Assert.NotNull(w.World.FindObject(MenuNames.LanguageScreen));
            Assert.Null(w.World.FindObject(MenuNames.RegistrationPanel));
            Shot(w, "01-language");

            // The choice is stored by the language button itself: the assertion comes before
            // Continue is clicked.
            w.Click(languageButton);
            Assert.Equal(language, w.Store.GetString(StoreKeys.Language));
            Shot(w, "02-language-chosen");

            w.Click(MenuNames.ContinueButton);
            Assert.Null(w.World.FindObject(MenuNames.LanguageScreen));
            w.Click(MenuNames.NameField);
            // The name is built from typed text and on-screen letter keys in turn: "Ay" + "ş" + "e
            // Ça" + "ğ" gives "Ayşe Çağ". The field is clicked just once, so a letter key must
            // leave it ready for more typing.
            w.Type("Ay");
            w.Click(MenuNames.LetterKeyPrefix + "ş");
            w.Type("e Ça");
            w.Click(MenuNames.LetterKeyPrefix + "ğ");
            Shot(w, "03-registration");

            w.Click(MenuNames.SaveNameButton);
            Assert.Equal("Ayşe Çağ", w.Store.GetString(StoreKeys.PlayerName));
            Assert.Null(w.World.FindObject(MenuNames.RegistrationPanel));
            Assert.Equal("Ayşe Çağ", w.Find(MenuNames.UserName).Get<UiText>()!.Text);
            Assert.Equal(playLabel, w.Find(MenuNames.PlayButton).FindChild("Label")!.Get<UiText>()!.Text);
            var menu = Shot(w, "04-main-menu");

            w.Click(MenuNames.SettingsButton);
            Assert.Equal(settingsTitle, w.Find(MenuNames.SettingsPanel).FindChild("Panel/Heading")!.Get<UiText>()!.Text);
            var settings = Shot(w, "05-settings");
            w.Click(MenuNames.KeyBindingsButton);
            Assert.NotNull(w.World.FindObject(MenuNames.KeyBindingsPage));
            Shot(w, "05-settings-keys");
            w.Click(MenuNames.KeyBindingsBack);
            Assert.Null(w.World.FindObject(MenuNames.KeyBindingsPage));
            w.Click(MenuNames.QualityLow);
            // A quarter along the track should give a volume near 0.25; the range 0.1 to 0.4
            // leaves room for how the slider maps its width. Quality and volume are checked before
            // Save is clicked, so both must act on the world at once.
            w.ClickAlong(MenuNames.MusicSlider, 0.25f);
            Assert.Equal(0, w.World.QualityLevel);
            Assert.InRange(w.World.Mixer.MusicVolume, 0.1f, 0.4f);
            Shot(w, "06-settings-changed");
            w.Click(MenuNames.SettingsSave);
            Assert.Null(w.World.FindObject(MenuNames.SettingsPanel));
            Shot(w, "07-main-menu-after-settings");

            w.Click(MenuNames.LevelsButton);
            Shot(w, "08-levels");
            w.Click("Back");
            w.Click(MenuNames.StatisticsButton);
            Shot(w, "09-statistics");
            w.Click(MenuNames.StatisticsClose);
            w.Click(MenuNames.WalletButton);
            Shot(w, "10-wallet");
            w.Click(MenuNames.WalletClose);

            // Escape both opens and closes the exit menu. MenuWindow clears Raylib's own exit key,
            // so the press reaches the menu and does not ask the window to close.
            w.Press(Key.Escape);
            Assert.NotNull(w.World.FindObject(MenuNames.ExitMenu));
            Shot(w, "11-exit-menu");
            w.Press(Key.Escape);
            Assert.Null(w.World.FindObject(MenuNames.ExitMenu));

            // The settings panel and the menu are different pictures of the same size.
            var a = new ImageProbe(menu);
            var b = new ImageProbe(settings);
            Assert.Equal((MenuWindow.Width, MenuWindow.Height), (a.Width, a.Height));
            Assert.True(Math.Abs(a.MeanLuma(320, 120, 640, 480) - b.MeanLuma(320, 120, 640, 480)) > 8, "the settings panel did not show");
        }

        // Opens only after the first window has closed its store, so what is found here was read
        // back from the data folder and not from shared memory.
        using (var again = new MenuWindow(_data))
        {
            // A restart keeps everything: no language screen, no registration, the name, the quality and the volume.
            Assert.Null(again.World.FindObject(MenuNames.LanguageScreen));
            Assert.Null(again.World.FindObject(MenuNames.RegistrationPanel));
            Assert.Equal("Ayşe Çağ", again.Find(MenuNames.UserName).Get<UiText>()!.Text);
            Assert.Equal(playLabel, again.Find(MenuNames.PlayButton).FindChild("Label")!.Get<UiText>()!.Text);
            Assert.Equal(0, again.World.QualityLevel);
            Assert.InRange(again.World.Mixer.MusicVolume, 0.1f, 0.4f);
            Shot(again, "12-restart");
        }

        // A blank or barely drawn screen has few colours, so more than 40 are required of each
        // picture, the restart included.
        foreach (var path in taken)
        {
            var image = new ImageProbe(path);
            Assert.True(image.DistinctColours() > 40, $"{Path.GetFileName(path)} shows only {image.DistinctColours()} colours");
        }
    }
}
