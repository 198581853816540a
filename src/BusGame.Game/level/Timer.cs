using System.Globalization;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;

namespace BusGame.Game.Level;

/// <summary>Shows how long the level has been driven as "MM : SS : hh", every frame until it is decided.</summary>
public sealed class Timer : Component
{
    private const string Separator = " : ";

    // "MM : SS : hh": the label is rewritten every frame, so it is built in place.
    private readonly char[] _line = new char[12];

    public UiText? timerLabel;
    public float timecount;
    public float starttime;
    public int fraction;
    public int minutes;
    public int seconds;

    private int _shownMinutes = -1;
    private int _shownSeconds = -1;
    private int _shownFraction = -1;

    /// <summary>True once the level is decided: the clock behind the result panels stands still.</summary>
    public bool Stopped { get; private set; }

    protected override void OnFirstFrame() => starttime = Clock.Time;

    public void Stop() => Stopped = true;

    /// <summary>Puts <paramref name="seconds"/> on the drive, as a penalty.</summary>
    public void Add(float seconds)
    {
        starttime -= seconds;
        timecount += seconds;
    }

    protected override void OnFrame()
    {
        if (Stopped)
        {
            return;
        }

        timecount = Clock.Time - starttime;
        minutes = (int)MathF.Floor(timecount / 60f);
        seconds = (int)MathF.Floor(timecount % 60f);
        fraction = (int)MathF.Floor(timecount * 100f % 100f);
        if (timerLabel == null || (minutes == _shownMinutes && seconds == _shownSeconds && fraction == _shownFraction))
        {
            return;
        }

        _shownMinutes = minutes;
        _shownSeconds = seconds;
        _shownFraction = fraction;
        if (minutes is < 0 or > 99)
        {
            // Past 99 minutes the field simply grows; rare enough for a string.
            timerLabel.Text = string.Concat(minutes.ToString("00", CultureInfo.InvariantCulture), Separator, Pair(seconds), Separator, Pair(fraction));
            return;
        }

        var at = PutPair(_line, 0, minutes);
        at = PutSeparator(_line, at);
        at = PutPair(_line, at, seconds);
        at = PutSeparator(_line, at);
        at = PutPair(_line, at, fraction);
        timerLabel.SetText(_line.AsSpan(0, at));
    }

    private static string Pair(int value) => value.ToString("00", CultureInfo.InvariantCulture);

    private static int PutPair(char[] line, int at, int value)
    {
        line[at] = (char)('0' + (value / 10 % 10));
        line[at + 1] = (char)('0' + (value % 10));
        return at + 2;
    }

    private static int PutSeparator(char[] line, int at)
    {
        Separator.CopyTo(line.AsSpan(at));
        return at + Separator.Length;
    }
}
