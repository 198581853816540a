using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.State;

namespace BusGame.Game.Level;

/// <summary>
/// On a level without a time limit the remaining time never moves, so the finish panel shows the
/// drive instead: how long this win took and the shortest win so far, kept under "BestDrive" + n.
/// </summary>
public sealed class DriveTimeRecord : Component
{
    private bool _written;

    public LevelOutcomeWatch? Outcome { get; set; }

    public int LevelNumber { get; set; }

    public UiText? TimeText { get; set; }

    public UiText? BestText { get; set; }

    protected override void OnLateFrame()
    {
        if (_written || Outcome is not { Outcome: LevelOutcome.Won } outcome)
        {
            return;
        }

        _written = true;
        var time = outcome.DriveSeconds;
        var key = StoreKeys.BestDrive(LevelNumber);
        var best = Store.GetFloat(key);
        if (best <= 0f || time < best)
        {
            best = time;
            Store.SetFloat(key, time);
        }

        if (TimeText != null)
        {
            TimeText.Text = LevelOutcomeWatch.MinutesAndSeconds(time);
        }

        if (BestText != null)
        {
            BestText.Text = LevelOutcomeWatch.MinutesAndSeconds(best);
        }
    }
}
