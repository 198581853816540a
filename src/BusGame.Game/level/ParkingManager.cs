using System.Globalization;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Rendering;
using BusGame.Engine.Timing;
using BusGame.Engine.Ui;
using BusGame.Game.Platform;
using BusGame.Game.State;
using BusGame.Kits.Level;

namespace BusGame.Game.Level;

/// <summary>
/// The level result: watches the six presence flags of the parking spot, runs the 4-second
/// parking hold and the optional time limit, and decides and records the outcome (payout, stars,
/// best time, statistics, unlocking the next level). One per level scene, on the object tagged
/// "Manager".
/// </summary>
public sealed class ParkingManager : Component, IParkingResult
{
    public const float HoldTime = 4f;
    public const string TimeUpText = "00:00";
    public const string MinuteOutText = "0:00";

    private static readonly string[] WholeSeconds = { "0", "1", "2", "3", "4" };
    private static readonly Rgba ParkedColour = new(0f, 1f, 0f, 1f);
    private static readonly Rgba DrivingColour = new(1f, 1f, 1f, 1f);

    /// <summary>How many levels there are; a stored level outside them reads as the nearest one.</summary>
    public int LevelCount = int.MaxValue;

    public bool t1, t2, t3, t0;
    public bool tFront, tBack;
    public SceneObject? FinishMenu;
    public SceneObject? yolcular;
    public SceneObject? TimerCountMen;
    public SceneObject? Controller;
    public SceneObject? FailedMenu;
    public int CollisionScore0 = 3;
    public int CollisionScore1 = 2;
    public int CollisionScore2 = 1;
    public int CollisionScore3 = 0;
    public bool isFinish;
    public bool FinisheD;
    public bool Score;
    public bool canLoadinnn = true;
    public float endTime;
    public UiText? CountDownText;
    public UiText? CollistionCountText;
    public UiText? FinishScoreText;
    public int CollisionCount;
    public MeshRenderer? ParkRenderer;
    public SceneObject? Helper;
    public SoundSource? AlarmSound;
    public SceneObject? star1;
    public SceneObject? star2;
    public SceneObject? star3;
    public SoundClip? clipSucces;
    public SoundClip? clipLost;
    public SoundSource? As;
    public bool timeLimit;
    public SceneObject? TimeDownMenu;
    public UiText? bestTime;
    public UiText? currentTime;
    public UiText? _text;
    public float seconds = 59f;
    public float minutes;

    private Sequence? _finishCheck;
    private bool _timeFailed;
    private float _shownMinutes = float.NaN;
    private string _minutesText = string.Empty;
    private int _shownSeconds = int.MinValue;

    // "MM:SS" for each whole minute and second left, made the first time the limit shows: the clock
    // only counts down, so the label never builds a string while driving.
    private string[][] _limitTexts = Array.Empty<string[]>();

    /// <summary>True while the level is still being played: not won, not failed by time, not removed.</summary>
    public bool AcceptsCollisions => IsActiveAndEnabled && !FinisheD && !_timeFailed;

    int IParkingResult.CollisionCount
    {
        get => CollisionCount;
        set => CollisionCount = value;
    }

    SoundSource? IParkingResult.AlarmSound => AlarmSound;

    UiText? IParkingResult.CollistionCountText => CollistionCountText;

    SceneObject? IParkingResult.FailedMenu => FailedMenu;

    SceneObject? IParkingResult.Controller => Controller;

    protected override void OnFirstFrame() => StartSequence(Setup());

    private IEnumerator<Wait> Setup()
    {
        TimeDownMenu?.SetActive(timeLimit);
        endTime = Clock.Time + HoldTime;
        SetCountDown("3");
        As = Owner.Add(new SoundSource { SpatialBlend = 0f, PlayOnCreate = false, Loop = false });
        yield break;
    }

    protected override void OnFrame()
    {
        if (FinisheD)
        {
            return;
        }

        var now = Clock.Time;
        if (t0 && t2 && t3 && t1 && tFront && tBack)
        {
            if (_finishCheck is not { IsRunning: true })
            {
                _finishCheck = StartSequence(FinishCheck());
            }

            isFinish = true;
            SetParkColour(ParkedColour);
            if (canLoadinnn)
            {
                TimerCountMen?.SetActive(true);
                CountDownText?.Owner.SetActive(true);
            }

            var left = endTime - now;
            var whole = left > 0f ? (int)left : 0;
            SetCountDown(whole < WholeSeconds.Length ? WholeSeconds[whole] : whole.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            // Leaving the spot cancels the pending finish check; the next stay starts a fresh one.
            StopSequence(_finishCheck);
            _finishCheck = null;
            TimerCountMen?.SetActive(false);
            isFinish = false;
            endTime = now + HoldTime;
            SetCountDown("3");
            SetParkColour(DrivingColour);
        }

        if (timeLimit)
        {
            RunTimeLimit();
        }
    }

    private void RunTimeLimit()
    {
        if (seconds > 0f)
        {
            seconds -= Clock.DeltaTime;
            ShowTimeLimit();
        }
        else
        {
            // The label keeps its last text in the frame the minute changes, so 59 is never shown.
            seconds = 59f;
            if (minutes >= 1f)
            {
                minutes -= 1f;
            }
            else
            {
                seconds = 0f;
                minutes = 0f;
                SetTimeLimitText(MinuteOutText);
            }
        }

        if (minutes <= 0f && seconds <= 0f)
        {
            TimeFailed();
        }
    }

    private IEnumerator<Wait> FinishCheck()
    {
        yield return Wait.ForSeconds(HoldTime);
        if (!isFinish || Score)
        {
            yield break;
        }

        FinisheD = true;
        Score = true;
        Pay();
    }

    private void Pay()
    {
        var level = CurrentLevel;
        if (CollisionCount is >= 0 and <= 3)
        {
            var amount = CollisionCount switch
            {
                0 => CollisionScore0,
                1 => CollisionScore1,
                2 => CollisionScore2,
                _ => CollisionScore3,
            };
            AddToStore(StoreKeys.Coins, amount);
            if (FinishScoreText != null)
            {
                var digits = amount.ToString(CultureInfo.InvariantCulture);
                FinishScoreText.Text = CollisionCount == 0 ? " " + digits : digits;
            }

            var mark = CollisionCount switch
            {
                0 => star3,
                1 => star2,
                2 => star1,
                _ => null,
            };
            mark?.SetActive(true);
            if (CollisionCount < 3)
            {
                Store.SetInt(StoreKeys.Star(level), 3 - CollisionCount);
            }

            PlayJingle(CollisionCount < 3 ? clipSucces : clipLost);
            UpdateBestTime();
            AddToStore(StoreKeys.LevelXP, amount);
            if (bestTime != null)
            {
                bestTime.Text = ReadBestTime();
            }

            if (currentTime != null)
            {
                currentTime.Text = ReadCurrentTIme();
            }

            PlayerBody.MakeImmovable(World.FindWithTag(Tags.Player));
        }

        AddToStore(StoreKeys.TotalPassed, 1);
        // Levels 0 up to the frontier may be chosen: winning the frontier level opens the next one.
        var unlocked = Store.GetInt(StoreKeys.TruckLevelNum);
        if (level == unlocked)
        {
            Store.SetInt(StoreKeys.TruckLevelNum, unlocked + 1);
            AddToStore(StoreKeys.PassedLevels, 1);
        }

        FinishMenu?.SetActive(true);
        yolcular?.SetActive(true);
        TimerCountMen?.SetActive(false);
        CountDownText?.Owner.SetActive(false);
        Controller?.SetActive(false);
    }

    /// <summary>Keeps the largest remaining time of the level, minutes compared first.</summary>
    private void UpdateBestTime()
    {
        var level = CurrentLevel;
        var minutesKey = StoreKeys.TruckMinutes(level);
        var secondsKey = StoreKeys.TruckSeconds(level);
        if (Store.GetFloat(minutesKey) == minutes && Store.GetFloat(secondsKey) < seconds)
        {
            Store.SetFloat(secondsKey, seconds);
        }

        if (Store.GetFloat(minutesKey) < minutes)
        {
            Store.SetFloat(minutesKey, minutes);
            Store.SetFloat(secondsKey, seconds);
        }
    }

    /// <summary>The stored best remaining time of the current level, "MM:SS".</summary>
    public string ReadBestTime()
    {
        var level = CurrentLevel;
        return LevelTimeText.Format(Store.GetFloat(StoreKeys.TruckMinutes(level)), Store.GetFloat(StoreKeys.TruckSeconds(level)));
    }

    private int CurrentLevel => StoredIndex.Level(Store, Log, LevelCount);

    /// <summary>The remaining time now, "MM:SS".</summary>
    public string ReadCurrentTIme() => LevelTimeText.Format(minutes, seconds);

    /// <summary>Takes seconds off the remaining time; with too few left the time runs out at the next frame.</summary>
    public void TakeTime(float amount)
    {
        // The clock counts each minute down from 59, so a minute is worth 60 of its seconds.
        var left = (minutes * 60f) + seconds - amount;
        if (left <= 0f)
        {
            minutes = 0f;
            seconds = 0f;
            return;
        }

        minutes = MathF.Floor(left / 60f);
        seconds = left - (minutes * 60f);
    }

    /// <summary>Ends the level as failed by time.</summary>
    public void TimeFailed()
    {
        if (FinisheD || _timeFailed)
        {
            return;
        }

        _timeFailed = true;
        PlayJingle(clipLost);
        FailedMenu?.SetActive(true);
        AddToStore(StoreKeys.TotalFailed, 1);
        TimerCountMen?.SetActive(false);
        CountDownText?.Owner.SetActive(false);

        // Switching the component off also cancels a pending finish check: a level lost by time stays lost.
        Enabled = false;
        SetTimeLimitText(TimeUpText);
    }

    /// <summary>Next level: stores the following level number and reloads the level scene.</summary>
    public void levelbasarili()
    {
        Store.SetInt(StoreKeys.TruckLevelID, CurrentLevel + 1);
        if (World.ActiveScene is { } scene)
        {
            World.LoadScene(scene.Name);
        }
    }

    /// <summary>Shows the finish panel and the passengers, hides the countdown.</summary>
    public void finishx()
    {
        FinishMenu?.SetActive(true);
        yolcular?.SetActive(true);
        TimerCountMen?.SetActive(false);
        CountDownText?.Owner.SetActive(false);
    }

    public void SetCornerFlag(int sensorNumber, bool present)
    {
        switch (sensorNumber)
        {
            case 1:
                t0 = present;
                break;
            case 2:
                t1 = present;
                break;
            case 3:
                t2 = present;
                break;
            case 4:
                t3 = present;
                break;
            default:
                break;
        }
    }

    public void AddTotalCollision() => AddToStore(StoreKeys.TotalCollisions, 1);

    public void AddTotalFailed() => AddToStore(StoreKeys.TotalFailed, 1);

    private void ShowTimeLimit()
    {
        if (_text == null)
        {
            return;
        }

        // Rebuilt only when the shown minutes or whole seconds change, not every frame.
        if (minutes != _shownMinutes)
        {
            _shownMinutes = minutes;
            _minutesText = LevelTimeText.MinutesPart(minutes);
            _shownSeconds = int.MinValue;
        }

        var whole = seconds > 0f ? (int)MathF.Floor(seconds) : 0;
        if (whole != _shownSeconds)
        {
            _shownSeconds = whole;
            _text.Text = LimitText(whole);
        }
    }

    private string LimitText(int whole)
    {
        var m = (int)minutes;
        if (m != minutes || m < 0 || m > 99 || whole > 59)
        {
            return _minutesText + ":" + LevelTimeText.SecondsPart(seconds);
        }

        if (m >= _limitTexts.Length)
        {
            _limitTexts = new string[m + 1][];
            for (var i = 0; i <= m; i++)
            {
                var head = LevelTimeText.MinutesPart(i) + ":";
                _limitTexts[i] = new string[60];
                for (var sec = 0; sec < 60; sec++)
                {
                    _limitTexts[i][sec] = head + LevelTimeText.SecondsPart(sec);
                }
            }
        }

        return _limitTexts[m][whole];
    }

    private void SetTimeLimitText(string text)
    {
        if (_text != null)
        {
            _text.Text = text;
            _shownSeconds = int.MinValue;
        }
    }

    private void SetCountDown(string text)
    {
        if (CountDownText != null)
        {
            CountDownText.Text = text;
        }
    }

    private void SetParkColour(Rgba colour)
    {
        if (ParkRenderer?.Material is { } material)
        {
            material.Color = colour;
        }
    }

    private void PlayJingle(SoundClip? clip)
    {
        if (As == null || clip == null)
        {
            return;
        }

        As.Clip = clip;
        As.Play();
    }

    private void AddToStore(string key, int amount) => Store.SetInt(key, CoinMath.Add(Store.GetInt(key), amount));
}
