using System.Globalization;
using System.Text;

namespace BusGame.Game.Garage;

/// <summary>
/// The rule of a number plate's text: capitals as Turkish writes them (i becomes İ, ı becomes I),
/// letters, digits, spaces and hyphens only, and no more than fits on a plate.
/// </summary>
public static class PlateText
{
    /// <summary>"34 ABC 1234" is as long as a plate takes.</summary>
    public const int MaxLength = 11;

    private static readonly CultureInfo Turkish = CultureInfo.GetCultureInfo("tr-TR");

    public static string Clean(string? typed)
    {
        if (string.IsNullOrEmpty(typed))
        {
            return string.Empty;
        }

        var upper = typed.ToUpper(Turkish);
        var b = new StringBuilder(MaxLength);
        foreach (var c in upper)
        {
            if (b.Length == MaxLength)
            {
                break;
            }

            if (char.IsLetterOrDigit(c) || c == '-' || (c == ' ' && b.Length > 0 && b[^1] != ' '))
            {
                b.Append(c);
            }
        }

        return b.ToString().TrimEnd();
    }
}
