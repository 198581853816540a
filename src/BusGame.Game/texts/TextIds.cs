/*
 * Names the language files' entries as typed ids, so a misspelt name fails to compile instead of
 * failing at lookup. A caller uses TextId.In or Format on a field; its string is then looked up in
 * the table for the stored language, and a string absent there throws KeyNotFoundException. Single
 * texts are fields, while families are arrays: Garage is the same array object as
 * GarageTextIds.All, Named builds the action and gamepad names from enums, and the key words are
 * written out. A new text needs its id here and an entry in both files.
 */
using BusGame.Engine.Input;

namespace BusGame.Game.Texts;

/// <summary>
/// The id of every text the game shows; the language files hold exactly these, and the loader
/// rejects a file that lacks one or names another.
/// </summary>
public static class TextIds
{
    // The language screen: the prompt reads in both languages until one is chosen.
    public static readonly TextId LanguagePrompt = new("language.prompt");
    /// <summary>
    /// Until a language is stored, In(null) reads the English table, because Languages.ReadsTurkish
    /// is true only for the exact Turkish value. This label therefore comes from the English file
    /// at first, and from the Turkish one once Turkish is stored.
    /// </summary>
    public static readonly TextId LanguageTurkish = new("language.turkish");
    /// <summary>
    /// This is wording to show, not the value that is stored. The choice of table compares the
    /// stored value with the constants in Languages, so rewording this entry cannot change which
    /// language is read.
    /// </summary>
    public static readonly TextId LanguageEnglish = new("language.english");
    public static readonly TextId LanguageGreeting = new("language.greeting");
    public static readonly TextId LanguageContinue = new("language.continue");

    // Registration.
    public static readonly TextId RegistrationWelcome = new("registration.welcome");
    public static readonly TextId RegistrationSave = new("registration.save");
    public static readonly TextId RegistrationPlaceholder = new("registration.placeholder");
    public static readonly TextId RegistrationRename = new("registration.rename");
    /// <summary>
    /// The "statistics." prefix does not follow the group it is declared in. Groups here only help
    /// the reader: lookup uses the whole string, so a field can move between groups freely, but its
    /// prefix cannot change without both files.
    /// </summary>
    public static readonly TextId StatisticsRename = new("statistics.rename");
    public static readonly TextId RegistrationUndrawable = new("registration.undrawable");

    // The main menu.
    public static readonly TextId MenuPlay = new("menu.play");
    public static readonly TextId MenuLevels = new("menu.levels");
    public static readonly TextId MenuStatistics = new("menu.statistics");
    public static readonly TextId MenuSettings = new("menu.settings");
    public static readonly TextId MenuRate = new("menu.rate");
    public static readonly TextId MenuExit = new("menu.exit");
    public static readonly TextId MenuUsername = new("menu.username");
    public static readonly TextId MenuGameTitle = new("menu.game_title");
    /// <summary>
    /// "garage.wheel" and "settings.wheel" are entries of their own, and so are the "wheel." texts
    /// below. Rewording one leaves the others alone, so a change of term has to be made in each
    /// entry that uses it.
    /// </summary>
    public static readonly TextId MenuWheel = new("menu.wheel");
    public static readonly TextId MenuWatchVideo = new("menu.watch_video");

    // The wheel of fortune.
    public static readonly TextId WheelTitle = new("wheel.title");
    public static readonly TextId WheelSpin = new("wheel.spin");
    public static readonly TextId WheelHint = new("wheel.hint");
    public static readonly TextId WheelCounter = new("wheel.counter");
    public static readonly TextId WheelWin = new("wheel.win");
    public static readonly TextId WheelPass = new("wheel.pass");
    public static readonly TextId WheelBankrupt = new("wheel.bankrupt");
    public static readonly TextId WheelJackpot = new("wheel.jackpot");
    public static readonly TextId WheelSectorPass = new("wheel.sector_pass");

    // The game's own ads: the banner, the full-screen cards and the watch-for-coins offer.
    public static readonly TextId AdLabel = new("ad.label");
    public static readonly TextId AdClose = new("ad.close");
    public static readonly TextId AdSkip = new("ad.skip");
    public static readonly TextId AdSkipNoReward = new("ad.skip_no_reward");
    public static readonly TextId AdCountdown = new("ad.countdown");
    public static readonly TextId AdRewardCountdown = new("ad.reward_countdown");
    public static readonly TextId AdRewardEarned = new("ad.reward_earned");
    public static readonly TextId AdNotReady = new("ad.not_ready");
    public static readonly TextId AdBusTitle = new("ad.bus_title");
    public static readonly TextId AdBusBody = new("ad.bus_body");
    public static readonly TextId AdLevelTitle = new("ad.level_title");
    public static readonly TextId AdLevelBody = new("ad.level_body");
    public static readonly TextId AdTipTitle = new("ad.tip_title");
    /// <summary>
    /// The tips are separate fields, not a counted family, so a fifth would need its own field as
    /// well as an entry in both files. With the id declared and the entry in one file only, the
    /// loader stops at the other file with "missing".
    /// </summary>
    public static readonly TextId AdTip1 = new("ad.tip1");
    public static readonly TextId AdTip2 = new("ad.tip2");
    public static readonly TextId AdTip3 = new("ad.tip3");
    public static readonly TextId AdTip4 = new("ad.tip4");
    public static readonly TextId AdBanner = new("ad.banner");

    // Statistics.
    public static readonly TextId StatisticsPassed = new("statistics.passed");
    public static readonly TextId StatisticsFailed = new("statistics.failed");
    public static readonly TextId StatisticsUnlocked = new("statistics.unlocked");
    public static readonly TextId StatisticsCollisions = new("statistics.collisions");
    public static readonly TextId StatisticsCoins = new("statistics.coins");

    /// <summary>A coin amount, {0} the grouped digits; and the mark between groups of thousands.</summary>
    public static readonly TextId CoinsAmount = new("coins.amount");
    /// <summary>
    /// TextId.Format uses the invariant culture for both languages, so a separator that differs by
    /// language has to come from the files. The loader refuses text that is only white space: "."
    /// or "," passes, while " " is reported as an empty text, so a bare space cannot be the mark.
    /// </summary>
    public static readonly TextId NumberGroupSeparator = new("number.group_separator");
    public static readonly TextId StatisticsExperience = new("statistics.experience");

    // The wallet.
    public static readonly TextId WalletTitle = new("wallet.title");
    public static readonly TextId WalletDaily = new("wallet.daily");
    public static readonly TextId WalletRandom = new("wallet.random");
    public static readonly TextId WalletLucky = new("wallet.lucky");
    public static readonly TextId WalletPaint = new("wallet.paint");
    public static readonly TextId WalletWash = new("wallet.wash");

    // The exit question.
    public static readonly TextId ExitQuestion = new("exit.question");
    public static readonly TextId ExitNo = new("exit.no");
    public static readonly TextId ExitYes = new("exit.yes");

    // Saving that does not work: the banner ({0} what went wrong, {1} the data folder) and the question before quitting.
    public static readonly TextId SaveFailed = new("save.failed");
    public static readonly TextId SaveNotLocked = new("save.not_locked");
    public static readonly TextId SaveBlocked = new("save.blocked");
    public static readonly TextId SaveQuitQuestion = new("save.quit_question");
    public static readonly TextId SaveRetry = new("save.retry");
    public static readonly TextId SaveKeepPlaying = new("save.keep_playing");
    public static readonly TextId SaveQuitAnyway = new("save.quit_anyway");

    // The garage's table (garagecevr), which also labels the settings panel.
    public static readonly TextId GarageGreeting = new("garage.greeting");
    /// <summary>
    /// The ids of this group are not in the Garage array further down, which holds just those of
    /// GarageTextIds, although both share the "garage." prefix. Code that walks Garage to cover the
    /// garage's texts has to add these itself.
    /// </summary>
    public static readonly TextId GarageColour = new("garage.colour");
    public static readonly TextId GarageEnterPlate = new("garage.enter_plate");
    public static readonly TextId GaragePlay = new("garage.play");
    public static readonly TextId GarageBuy = new("garage.buy");
    public static readonly TextId GaragePrice = new("garage.price");
    public static readonly TextId GarageGameSettings = new("garage.game_settings");
    public static readonly TextId GarageSound = new("garage.sound");
    public static readonly TextId GarageVolume = new("garage.volume");
    public static readonly TextId GarageQuality = new("garage.quality");
    public static readonly TextId GarageLow = new("garage.low");
    public static readonly TextId GarageMedium = new("garage.medium");
    public static readonly TextId GarageHigh = new("garage.high");
    public static readonly TextId GarageSave = new("garage.save");
    public static readonly TextId GarageCancel = new("garage.cancel");

    // The rest of the settings panel.
    public static readonly TextId SettingsCitySounds = new("settings.city_sounds");
    public static readonly TextId SettingsMusic = new("settings.music");
    public static readonly TextId SettingsEffects = new("settings.effects");
    public static readonly TextId SettingsSteering = new("settings.steering");
    public static readonly TextId SettingsLanguage = new("settings.language");
    public static readonly TextId SettingsResolution = new("settings.resolution");
    public static readonly TextId SettingsSunRays = new("settings.sun_rays");
    public static readonly TextId SettingsFullScreen = new("settings.full_screen");
    public static readonly TextId SettingsVividColours = new("settings.vivid_colours");
    public static readonly TextId SettingsControls = new("settings.controls");
    public static readonly TextId SettingsWheel = new("settings.wheel");
    public static readonly TextId SettingsArrows = new("settings.arrows");
    public static readonly TextId SettingsTilt = new("settings.tilt");
    public static readonly TextId SettingsGhost = new("settings.ghost");

    // The level list and the loading screen.
    public static readonly TextId LevelsTitle = new("levels.title");
    public static readonly TextId LoadingTitle = new("loading.title");
    // {0} is how many seconds the bus holds still in the bay.
    public static readonly TextId LoadingHint = new("loading.hint");

    // The garage scene; {0} is the level's number, or the bus's name and {1} its length in metres.
    public static readonly TextId GarajTitle = new("garaj.title");
    /// <summary>
    /// "garaj." and "garage." are two different prefixes, and both are in use. Keys are compared
    /// ordinally, so an entry filed as "garage.drive" does not stand in for "garaj.drive": the
    /// loader rejects it as unknown.
    /// </summary>
    public static readonly TextId GarajDrive = new("garaj.drive");
    public static readonly TextId GarajMainMenu = new("garaj.main_menu");
    /// <summary>
    /// The name goes first and the length second, as Format fills placeholders by position. If the
    /// text uses {1} and only the name is passed, string.Format throws FormatException; a value
    /// that the text does not use is ignored.
    /// </summary>
    public static readonly TextId GarajBusName = new("garaj.bus_name");

    /// <summary>The garage's screens.</summary>
    public static readonly TextId[] Garage = GarageTextIds.All;

    // The driving screen; {0} is the level's number and {1} its title, or a stop's name.
    public static readonly TextId HudLevelName = new("hud.level_name");
    public static readonly TextId HudFindingStop = new("hud.finding_stop");
    public static readonly TextId HudGoToStop = new("hud.go_to_stop");
    public static readonly TextId HudBoarding = new("hud.boarding");
    public static readonly TextId HudAlighting = new("hud.alighting");
    public static readonly TextId HudOnBoard = new("hud.on_board");
    public static readonly TextId HudDropOff = new("hud.drop_off");
    public static readonly TextId HudPark = new("hud.park");
    public static readonly TextId HudDone = new("hud.done");
    public static readonly TextId HudHoldStill = new("hud.hold_still");
    public static readonly TextId HudFinishHint = new("hud.finish_hint");
    public static readonly TextId HudBoardedToast = new("hud.boarded_toast");
    public static readonly TextId HudDroppedToast = new("hud.dropped_toast");
    public static readonly TextId HudRecoveredToast = new("hud.recovered_toast");
    public static readonly TextId HudCollisionToast = new("hud.collision_toast");
    /// <summary>
    /// In returns a text with its placeholders still in it. The loader also allows key names such
    /// as {Throttle}, but string.Format understands numbers only and throws FormatException on a
    /// name, so key names must be replaced before a text that has them goes to Format.
    /// </summary>
    public static readonly TextId HudKeyHints = new("hud.key_hints");
    /// <summary>
    /// Format looks the text up and builds a new string at each call, and FormatBoth does that once
    /// per language. A label refreshed during driving should therefore call them when its value
    /// changes, not on each frame.
    /// </summary>
    public static readonly TextId HudDriveTime = new("hud.drive_time");
    public static readonly TextId HudSpeedUnit = new("hud.speed_unit");

    // {0} is the collision that ends the level, a distance in metres or kilometres.
    public static readonly TextId HudCollisionLimit = new("hud.collision_limit");
    public static readonly TextId HudGearForward = new("hud.gear_forward");
    public static readonly TextId HudGearReverse = new("hud.gear_reverse");
    /// <summary>
    /// A number passed to Format is written in the invariant culture whatever the language: 1.5
    /// comes out as "1.5" in Turkish as well. Where a decimal comma is wanted, the caller has to
    /// pass a finished string instead of the number.
    /// </summary>
    public static readonly TextId HudMetres = new("hud.metres");
    public static readonly TextId HudKilometres = new("hud.kilometres");

    // The result panels.
    public static readonly TextId ResultComplete = new("result.complete");
    public static readonly TextId ResultWatchAgain = new("result.watch_again");

    // Replays and the best run's ghost.
    public static readonly TextId ReplayBanner = new("replay.banner");
    public static readonly TextId ReplayDiffers = new("replay.differs");
    public static readonly TextId ReplaySkip = new("replay.skip");
    public static readonly TextId GhostRefused = new("ghost.refused");
    public static readonly TextId GhostDamaged = new("ghost.damaged");
    public static readonly TextId GhostNotSaved = new("ghost.not_saved");
    /// <summary>
    /// From here on the ids belong to the result panels again, as their prefix shows, though they
    /// stand below the replay heading.
    /// </summary>
    public static readonly TextId ResultReward = new("result.reward");
    public static readonly TextId ResultBest = new("result.best");
    public static readonly TextId ResultTimeLeft = new("result.time_left");
    public static readonly TextId ResultContinue = new("result.continue");
    public static readonly TextId ResultRetry = new("result.retry");
    public static readonly TextId ResultGarage = new("result.garage");
    public static readonly TextId ResultGraphics = new("result.graphics");
    /// <summary>
    /// The quality words here are separate entries from GarageLow, GarageMedium and GarageHigh, so
    /// the two places can be worded differently. A new name for a quality step has to be entered
    /// under both prefixes.
    /// </summary>
    public static readonly TextId ResultLow = new("result.low");
    public static readonly TextId ResultMedium = new("result.medium");
    public static readonly TextId ResultHigh = new("result.high");
    public static readonly TextId ResultFailed = new("result.failed");
    public static readonly TextId ResultTooManyCollisions = new("result.too_many_collisions");
    public static readonly TextId ResultTimeUp = new("result.time_up");

    // The help panel; {0} is the level's number and {1} its title.
    public static readonly TextId HelpTitle = new("help.title");
    public static readonly TextId HelpLevelName = new("help.level_name");
    public static readonly TextId HelpControls = new("help.controls");
    public static readonly TextId HelpControlList = new("help.control_list");
    // {0} is the collision that ends the level.
    public static readonly TextId HelpRules = new("help.rules");

    // The pause panel.
    public static readonly TextId PauseTitle = new("pause.title");
    public static readonly TextId PauseResume = new("pause.resume");
    public static readonly TextId PauseRestart = new("pause.restart");
    public static readonly TextId PauseRecover = new("pause.recover");
    public static readonly TextId PauseHint = new("pause.hint");
    /// <summary>
    /// The second part is in camel case, unlike the underscores of most ids here, and has to stay
    /// exactly so in the files. An entry spelt "pause.free_look" would be rejected as unknown,
    /// since ids are compared by case and character.
    /// </summary>
    public static readonly TextId PauseFreeLook = new("pause.freeLook");
    public static readonly TextId HudFreeLookHint = new("hud.freeLookHint");
    public static readonly TextId HudWalkHint = new("hud.walkHint");

    // The town map, the minimap and the day / night buttons.
    public static readonly TextId MapTitle = new("map.title");
    public static readonly TextId MapHint = new("map.hint");
    public static readonly TextId MapDay = new("map.day");
    public static readonly TextId MapNight = new("map.night");

    // The notice over the level lists when some of the player's level files were skipped.
    public static readonly TextId NoticeLevelFiles = new("notice.level_files");
    public static readonly TextId NoticeClose = new("notice.close");

    // The key bindings page; {0} in "press a key" is the action; {0} in the conflict is the key, {1} and {2} the actions.
    public static readonly TextId KeysTitle = new("keys.title");
    /// <summary>
    /// The page's own texts start with "keys.", while the names of single keys in KeyWordNames
    /// start with "key.". One letter separates the two families, so "keys.back" is a text of this
    /// page and "key.Backspace" is a key's name.
    /// </summary>
    public static readonly TextId KeysOpen = new("keys.open");
    public static readonly TextId KeysActionColumn = new("keys.action_column");
    public static readonly TextId KeysKeysColumn = new("keys.keys_column");
    public static readonly TextId KeysPadColumn = new("keys.pad_column");
    public static readonly TextId KeysReset = new("keys.reset");
    public static readonly TextId KeysBack = new("keys.back");
    public static readonly TextId KeysPressAKey = new("keys.press_a_key");
    /// <summary>
    /// A translation may use the placeholders in another order, as the loader compares them as a
    /// sorted set. "{1} and {2} share {0}" and "{0}: {1}, {2}" both reduce to "{0}{1}{2}" and
    /// match, while a text without {2} reduces to "{0}{1}" and is rejected. Callers pass the key
    /// first, then the two actions.
    /// </summary>
    public static readonly TextId KeysConflict = new("keys.conflict");
    public static readonly TextId KeysUnreadable = new("keys.unreadable");

    /// <summary>Each input action's name, indexed by the action.</summary>
    public static readonly TextId[] ActionNames = Named<InputAction>("action.", (int)InputAction.Count);

    /// <summary>Each gamepad control's name, indexed by the control.</summary>
    public static readonly TextId[] PadNames = Named<GamepadControl>("pad.", Enum.GetValues<GamepadControl>().Length);

    /// <summary>The keys whose names are words; letters, digits, F-keys and arrows name themselves.</summary>
    public static readonly TextId[] KeyWordNames =
    {
        new("key.None"), new("key.Space"), new("key.Enter"), new("key.Escape"), new("key.Backspace"), new("key.Delete"),
        new("key.Tab"), new("key.Home"), new("key.End"), new("key.PageUp"), new("key.PageDown"), new("key.LeftShift"),
        new("key.RightShift"), new("key.LeftControl"), new("key.RightControl"), new("key.LeftAlt"), new("key.RightAlt"),
    };

    /// <summary>
    /// Builds one id per enum value by joining the prefix and the member's name, so
    /// InputAction.Throttle gets "action.Throttle". Renaming a member thus changes its id, and both
    /// language files must follow or the loader rejects them. It reads no static field of the
    /// class, so it can run while the fields are still being initialised, wherever the arrays that
    /// call it are declared.
    /// </summary>
    private static TextId[] Named<T>(string prefix, int count)
        where T : struct, Enum
    {
        // The slot number is the enum's numeric value, so ActionNames[(int)action] finds a name
        // without a search. That holds only while the values start at zero and have no gaps.
        var ids = new TextId[count];
        // For InputAction the count is the value of its Count member, so the loop stops just
        // before Count and that marker gets no text. An action numbered above Count would get none
        // either, and indexing the array with it would throw.
        for (var i = 0; i < count; i++)
        {
            // GetName returns null for a number that has no member, and joining null leaves the
            // bare prefix. With members at 0, 1 and 3 the count of values is 3: slot 2 would
            // become "pad." and the member at 3 would be left out.
            ids[i] = new TextId(prefix + Enum.GetName(typeof(T), i));
        }

        return ids;
    }
}
