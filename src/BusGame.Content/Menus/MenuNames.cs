/*
 * Fixed names for the menu scene's objects, with no logic of their own. The menu builders pass
 * them to scene.CreateObject or to the UI kit when they make an object, and a lookup that uses the
 * same constant finds that object whatever language its label shows. Two values end in a space
 * because they are prefixes, not whole names. As C# constants they are copied into each assembly
 * that uses them, so a changed value reaches such an assembly only when it is rebuilt.
 */
namespace BusGame.Content.Menus;

/// <summary>Names of the menu scene's objects that tests and tools look for.</summary>
public static class MenuNames
{
    public const string Menus = "Menus";
    public const string MenuMusic = "MenuMusic";
    public const string AmbientSound = "AmbientSound";
    /// <summary>
    /// Names the object that carries the SettingsLoader component, which is handed the ambient
    /// source and the camera.
    /// </summary>
    public const string SettingsLoader = "SettingsLoader";
    public const string UiSounds = "UiSounds";

    // Language screen
    public const string LanguageScreen = "LanguageScreen";
    public const string TurkishButton = "TurkishButton";
    public const string EnglishButton = "EnglishButton";
    public const string ContinueButton = "ContinueButton";
    public const string QuitButton = "QuitButton";
    public const string RateEntryButton = "RateEntryButton";
    public const string MoreGamesButton = "MoreGamesButton";

    // Registration
    public const string RegistrationPanel = "RegistrationPanel";
    public const string NameField = "NameField";
    public const string UndrawableNotice = "UndrawableNotice";
    public const string SaveNameButton = "SaveNameButton";
    /// <summary>
    /// The registration panel appends the letter itself, so the key for X is named "Letter X"; the
    /// trailing space is part of the name.
    /// </summary>
    public const string LetterKeyPrefix = "Letter ";

    // Main menu
    public const string MainMenuPanel = "MainMenuPanel";
    public const string UserName = "UserName";
    public const string UserNamePrefix = "UserNamePrefix";
    public const string Balance = "Balance";
    public const string WalletButton = "WalletButton";
    public const string PlayButton = "PlayButton";
    public const string LevelsButton = "LevelsButton";
    public const string StatisticsButton = "StatisticsButton";
    public const string SettingsButton = "SettingsButton";
    public const string RateButton = "RateButton";
    public const string ExitButton = "ExitButton";

    // Panels over the main menu
    public const string WalletPanel = "WalletPanel";
    public const string WalletClose = "WalletClose";
    public const string StatisticsPanel = "StatisticsPanel";
    public const string StatisticsClose = "StatisticsClose";
    public const string StatisticsRename = "StatisticsRename";
    public const string ExitMenu = "ExitMenu";
    public const string ExitYes = "ExitYes";
    public const string ExitNo = "ExitNo";

    // Settings
    public const string SettingsPanel = "SettingsPanel";
    public const string AmbientToggle = "AmbientToggle";
    public const string ShaftToggle = "ShaftToggle";
    public const string FullScreenToggle = "FullScreenToggle";
    public const string AmplifyColorToggle = "AmplifyColorToggle";
    public const string GhostToggle = "GhostToggle";
    /// <summary>
    /// Names the object of a zero-sized, non-interactable list that only keeps the chosen index;
    /// the buttons a player presses are QualityLow, QualityMedium and QualityHigh.
    /// </summary>
    public const string QualityList = "QualityList";
    public const string QualityLow = "QualityLow";
    public const string QualityMedium = "QualityMedium";
    public const string QualityHigh = "QualityHigh";
    public const string ResolutionList = "ResolutionList";
    /// <summary>
    /// A slider's row also builds its icon and label names from this value, here "MusicSliderIcon"
    /// and "MusicSliderLabel", so changing it renames three objects.
    /// </summary>
    public const string MusicSlider = "MusicSlider";
    public const string EffectsSlider = "EffectsSlider";
    public const string SteeringSlider = "SteeringSlider";
    /// <summary>
    /// Kept apart from TurkishButton, so a lookup by name can tell the settings' language buttons
    /// from the language screen's.
    /// </summary>
    public const string SettingsTurkish = "SettingsTurkish";
    public const string SettingsEnglish = "SettingsEnglish";
    public const string ControlWheel = "ControlWheel";
    public const string ControlArrows = "ControlArrows";
    public const string ControlTilt = "ControlTilt";
    public const string SettingsSave = "SettingsSave";
    public const string SettingsCancel = "SettingsCancel";

    // Key bindings page of the settings
    public const string KeyBindingsButton = "KeyBindingsButton";
    public const string KeyBindingsPage = "KeyBindingsPage";
    public const string KeyBindingsMessage = "KeyBindingsMessage";
    public const string KeyBindingsReset = "KeyBindingsReset";
    public const string KeyBindingsBack = "KeyBindingsBack";
    public const string KeySlotPrefix = "Key ";
}
