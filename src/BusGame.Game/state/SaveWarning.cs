using System.Globalization;
using BusGame.Engine.Core;
using BusGame.Engine.Storage;
using BusGame.Engine.Ui;
using BusGame.Game.Texts;

namespace BusGame.Game.State;

/// <summary>
/// Tells the player, in every scene, when progress is not reaching disk: a banner that stays until
/// a save succeeds, saying what happened and what to do. Quitting with progress only in memory
/// asks first (try again, or quit anyway). The store itself keeps retrying.
/// </summary>
public sealed class SaveWarning : Component
{
    /// <summary>The banner; shown while the store reports a problem.</summary>
    public SceneObject? Banner;

    public UiText? Message;

    /// <summary>The question before quitting with unsaved progress.</summary>
    public SceneObject? QuitDialog;

    public UiText? QuitQuestion;

    public UiText? RetryLabel;

    public UiText? KeepPlayingLabel;

    public UiText? QuitAnywayLabel;

    private readonly LanguageWatch _language = new();
    private int _shownVersion = -1;
    private bool _quitting;

    /// <summary>Quits, or first asks when progress would be lost; the menus' exits and the window's close come here.</summary>
    public static void Quit(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var warning = world.FindFirst<SaveWarning>();
        if (warning is { IsActiveAndEnabled: true })
        {
            warning.RequestQuit();
        }
        else
        {
            world.Platform.Quit();
        }
    }

    public void RequestQuit()
    {
        if (!Store.HasUnsavedProgress)
        {
            World.Platform.Quit();
            return;
        }

        _quitting = true;
        QuitDialog?.SetActive(true);
    }

    /// <summary>Saves now; quits when that worked, else the banner says why not.</summary>
    public void Retry()
    {
        Store.Save();
        if (!Store.HasUnsavedProgress)
        {
            World.Platform.Quit();
        }
    }

    public void KeepPlaying()
    {
        _quitting = false;
        QuitDialog?.SetActive(false);
    }

    public void QuitAnyway() => World.Platform.Quit();

    protected override void OnFrame()
    {
        // A retry of the store's own that worked while the question was up: nothing is lost now.
        if (_quitting && !Store.HasUnsavedProgress)
        {
            _quitting = false;
            World.Platform.Quit();
        }

        var language = Store.GetString(StoreKeys.Language);
        bool relabel = _language.Changed(language);
        if (!relabel && _shownVersion == Store.SaveProblemVersion)
        {
            return;
        }

        _shownVersion = Store.SaveProblemVersion;
        var table = GameTexts.Shipped;
        Banner?.SetActive(Store.SaveProblem != SaveProblem.None);
        if (Message != null && Store.SaveProblem != SaveProblem.None)
        {
            var id = Store.SaveProblem switch
            {
                SaveProblem.NotLocked => TextIds.SaveNotLocked,
                SaveProblem.Blocked => TextIds.SaveBlocked,
                _ => TextIds.SaveFailed,
            };
            Message.Text = string.Format(CultureInfo.InvariantCulture, table.Get(id, language), Store.SaveProblemDetail.TrimEnd('.'), Store.Directory);
        }

        if (relabel)
        {
            SetText(QuitQuestion, table.Get(TextIds.SaveQuitQuestion, language));
            SetText(RetryLabel, table.Get(TextIds.SaveRetry, language));
            SetText(KeepPlayingLabel, table.Get(TextIds.SaveKeepPlaying, language));
            SetText(QuitAnywayLabel, table.Get(TextIds.SaveQuitAnyway, language));
        }
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null)
        {
            text.Text = value;
        }
    }
}
