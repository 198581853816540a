/*
 * Copies stored counters into optional labels and a slider on the first frame and again on each
 * LoadState call; nothing here watches the store, so later changes need another call to show.
 */
using System.Globalization;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.State;

namespace BusGame.Game.Level;

/// <summary>The statistics panel: the stored counters, the balance and the experience bar.</summary>
public sealed class Statistics : Component
{
    public UiText? TotalPassed;
    public UiText? TotalFailed;
    public UiText? PassedLevels;
    public UiText? TotalCollisions;
    public UiText? TotalScores;
    public UiText? levelXpTXT;
    public UiSlider? levelXP;

    protected override void OnFirstFrame() => LoadState();

    /// <summary>Refreshes every label and the bar from the store.</summary>
    public void LoadState()
    {
        Show(TotalPassed, StoreKeys.TotalPassed);
        Show(TotalFailed, StoreKeys.TotalFailed);
        Show(PassedLevels, StoreKeys.PassedLevels);
        Show(TotalCollisions, StoreKeys.TotalCollisions);
        if (TotalScores != null)
        {
            TotalScores.Text = CoinText.Format(Store.GetInt(StoreKeys.Coins), Store.GetString(StoreKeys.Language));
        }

        // Without the bar the experience label stays unwritten too, because its text is read back
        // from the bar.
        if (levelXP == null)
        {
            return;
        }

        // Math.Clamp throws if its upper bound is below the lower, so a negative maximum counts as
        // 0. With a maximum of 100, a stored 130 becomes 100 and -5 becomes 0.
        var max = MathF.Max(levelXP.MaxValue, 0f);
        levelXP.Value = Math.Clamp(Store.GetInt(StoreKeys.LevelXP), 0f, max);
        if (levelXpTXT != null)
        {
            levelXpTXT.Text = levelXP.Value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void Show(UiText? label, string key)
    {
        if (label != null)
        {
            label.Text = Store.GetInt(key).ToString(CultureInfo.InvariantCulture);
        }
    }
}
