using System.Globalization;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;

namespace BusGame.Game.Level;

/// <summary>Shows how long the scene has been running as "MM : SS : hh", every frame.</summary>
public sealed class Timer : Component
{
    private const string Separator = " : ";
    private static readonly string[] TwoDigits = BuildTwoDigits();

    public UiText? timerLabel;
    public float timecount;
    public float starttime;
    public int fraction;
    public int minutes;
    public int seconds;

    private int _shownMinutes = -1;
    private int _shownSeconds = -1;
    private int _shownFraction = -1;

    protected override void OnFirstFrame() => starttime = Clock.Time;

    protected override void OnFrame()
    {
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
        timerLabel.Text = string.Concat(Digits(minutes), Separator, Digits(seconds), Separator, Digits(fraction));
    }

    private static string Digits(int value) =>
        value >= 0 && value < TwoDigits.Length ? TwoDigits[value] : value.ToString("00", CultureInfo.InvariantCulture);

    private static string[] BuildTwoDigits()
    {
        var table = new string[100];
        for (var i = 0; i < table.Length; i++)
        {
            table[i] = i.ToString("00", CultureInfo.InvariantCulture);
        }

        return table;
    }
}
