using System.Globalization;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.State;
using BusGame.Game.Texts;
using BusGame.Kits.Level;
using LevelTimer = BusGame.Game.Level.Timer;

namespace BusGame.Game.Level;

/// <summary>
/// Notices when the level is decided and how: won (the manager paid), failed by the fourth
/// collision (the manager was removed) or by time (the manager switched itself off). Writes the
/// failure reason on the failure panel and keeps a one-line summary for the command line.
/// </summary>
public sealed class LevelOutcomeWatch : Component
{
    private int _coinsAtStart;

    public ParkingManager? Manager { get; set; }

    public SceneObject? FailedMenu { get; set; }

    /// <summary>The level clock, whose minutes and seconds the summary reports.</summary>
    public LevelTimer? LevelClock { get; set; }

    /// <summary>The failure panel's reason line and its two texts.</summary>
    public UiText? ReasonText { get; set; }

    public string CollisionsReason { get; set; } = TextIds.ResultTooManyCollisions.In(Languages.English);

    public string TimeReason { get; set; } = TextIds.ResultTimeUp.In(Languages.English);

    public int LevelNumber { get; set; }

    public LevelOutcome Outcome { get; private set; }

    public bool IsDecided => Outcome != LevelOutcome.Playing;

    /// <summary>Collisions counted when the level was decided.</summary>
    public int Collisions { get; private set; }

    /// <summary>Coins the finish paid.</summary>
    public int CoinsPaid { get; private set; }

    /// <summary>Stars the finish gave (0 after three collisions or a failure).</summary>
    public int Stars { get; private set; }

    /// <summary>The level clock when the level was decided, "MM:SS".</summary>
    public string ClockText { get; private set; } = "00:00";

    /// <summary>The level clock when the level was decided, in seconds.</summary>
    public float DriveSeconds { get; private set; }

    /// <summary>"level N: won stars=S coins=+C collisions=K time=MM:SS", or the failure line.</summary>
    public string Summary => Outcome switch
    {
        LevelOutcome.Won => string.Create(CultureInfo.InvariantCulture, $"level {LevelNumber}: won stars={Stars} coins=+{CoinsPaid} collisions={Collisions} time={ClockText}"),
        LevelOutcome.FailedCollisions => string.Create(CultureInfo.InvariantCulture, $"level {LevelNumber}: failed (collisions)"),
        LevelOutcome.FailedTime => string.Create(CultureInfo.InvariantCulture, $"level {LevelNumber}: failed (time)"),
        _ => string.Create(CultureInfo.InvariantCulture, $"level {LevelNumber}: playing"),
    };

    protected override void OnFirstFrame() => _coinsAtStart = Store.GetInt(StoreKeys.Coins);

    protected override void OnLateFrame()
    {
        if (IsDecided || Manager == null)
        {
            return;
        }

        var m = Manager;
        if (m.FinisheD && m.Score)
        {
            Decide(LevelOutcome.Won, m.CollisionCount);
            CoinsPaid = Store.GetInt(StoreKeys.Coins) - _coinsAtStart;
            Stars = m.CollisionCount < 3 ? 3 - m.CollisionCount : 0;
            return;
        }

        if (FailedMenu is not { ActiveSelf: true })
        {
            return;
        }

        // The fourth collision removes the manager; running out of time only switches it off.
        var byCollisions = m.IsDestroyed || m.CollisionCount >= CollisionCounter.FailingCollision;
        Decide(byCollisions ? LevelOutcome.FailedCollisions : LevelOutcome.FailedTime, m.CollisionCount);
        if (ReasonText != null)
        {
            ReasonText.Text = byCollisions ? CollisionsReason : TimeReason;
        }
    }

    private void Decide(LevelOutcome outcome, int collisions)
    {
        Outcome = outcome;
        Collisions = collisions;
        if (LevelClock != null)
        {
            DriveSeconds = LevelClock.timecount;
            ClockText = MinutesAndSeconds(DriveSeconds);
        }
    }

    /// <summary>"MM:SS" of a duration, seconds floored.</summary>
    public static string MinutesAndSeconds(float seconds)
    {
        var whole = seconds > 0f ? (int)MathF.Floor(seconds) : 0;
        return (whole / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (whole % 60).ToString("00", CultureInfo.InvariantCulture);
    }
}
