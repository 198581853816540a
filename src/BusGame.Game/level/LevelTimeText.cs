using System.Globalization;

namespace BusGame.Game.Level;

/// <summary>
/// The "MM:SS" text of a remaining time, as the time-limit label, the finish panel and the
/// level-selection screen show it: minutes in their shortest decimal form, seconds floored, each
/// with a leading zero below 10.
/// </summary>
public static class LevelTimeText
{
    private static readonly string[] TwoDigits = BuildTwoDigits();

    public static string Format(float minutes, float seconds) => MinutesPart(minutes) + ":" + SecondsPart(seconds);

    /// <summary>"2" becomes "02", 1.5 becomes "01.5", 12 stays "12".</summary>
    public static string MinutesPart(float minutes)
    {
        var text = minutes.ToString(CultureInfo.InvariantCulture);
        return minutes < 10f ? "0" + text : text;
    }

    /// <summary>
    /// The floored seconds with a leading zero below 10. A value that has just dipped below zero
    /// (the last frame of a minute) shows as "00" rather than a minus sign.
    /// </summary>
    public static string SecondsPart(float seconds)
    {
        var whole = seconds > 0f ? MathF.Floor(seconds) : 0f;
        if (whole < TwoDigits.Length)
        {
            return TwoDigits[(int)whole];
        }

        return whole.ToString(CultureInfo.InvariantCulture);
    }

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
