using System.Globalization;
using BusGame.Game.Texts;

namespace BusGame.Game.State;

/// <summary>A coin amount as every screen shows it: digits grouped in thousands the way the language writes them, then the currency.</summary>
public static class CoinText
{
    public static string Format(int coins, string? language)
    {
        var digits = coins.ToString("#,0", CultureInfo.InvariantCulture);
        var separator = TextIds.NumberGroupSeparator.In(language);
        if (separator != ",")
        {
            digits = digits.Replace(",", separator, StringComparison.Ordinal);
        }

        return TextIds.CoinsAmount.Format(language, digits);
    }
}
