using System.Globalization;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;

namespace BusGame.Kits.Level;

/// <summary>
/// The loading panel: shown while a scene loads in the background, with a bar and a percentage
/// following the load. Its own level start plays only the level at the unlock frontier.
/// </summary>
public sealed class LoadingScreen : Component
{
    /// <summary>The scene a level start loads; set by the builder, the kit knows no scene names.</summary>
    public string LevelScene { get; set; } = string.Empty;

    private int _shownPercent = -1;

    /// <summary>The panel switched on when a load starts; a child, so this component keeps running.</summary>
    public SceneObject? Panel { get; set; }

    /// <summary>The bar's fill image; its fill amount follows the load from 0 to 1.</summary>
    public UiImage? ProgressFill { get; set; }

    public UiText? ProgressLabel { get; set; }

    public ILevelProgress? Progress { get; set; }

    /// <summary>The unlock frontier read at creation.</summary>
    public int UnlockedLevel { get; private set; }

    /// <summary>The load in progress, if any.</summary>
    public SceneLoadOperation? Operation { get; private set; }

    public bool IsLoading => Operation is { IsDone: false };

    protected override void OnCreate() => UnlockedLevel = Progress?.UnlockedLevel ?? 0;

    /// <summary>Shows the panel and starts loading a scene; a load already under way is kept.</summary>
    public bool Load(string scene)
    {
        if (IsLoading)
        {
            return true;
        }

        Panel?.SetActive(true);
        ShowProgress(0f);
        Operation = World.LoadSceneInBackground(scene);
        if (Operation == null)
        {
            // Unknown scene (the engine logs it): don't leave the player behind a panel that never ends.
            Panel?.SetActive(false);
            return false;
        }

        return true;
    }

    /// <summary>Plays a level from the loading screen: only the level at the unlock frontier starts.</summary>
    public void StartLevel(int level)
    {
        if (level != UnlockedLevel || Progress == null)
        {
            return;
        }

        Progress.ChooseLevel(level);
        Load(LevelScene);
    }

    protected override void OnFrame()
    {
        if (Operation != null)
        {
            ShowProgress(Operation.Progress);
        }
    }

    private void ShowProgress(float progress)
    {
        var p = MathX.Clamp01(progress);
        if (ProgressFill != null)
        {
            ProgressFill.FillAmount = p;
        }

        var percent = (int)MathF.Round(p * 100f);
        if (ProgressLabel != null && percent != _shownPercent)
        {
            // Rebuilt only when the number changes, at most a hundred times a load.
            ProgressLabel.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
            _shownPercent = percent;
        }
    }
}
