namespace BusGame.Game.Platform;

/// <summary>
/// The ad network's identifiers: an application is the publisher number and an application
/// number joined by a tilde, a unit the publisher number and a unit number joined by a slash,
/// after the network's "pub-" prefix.
/// </summary>
public static class AdUnitId
{
    public const string Prefix = "pub-";

    public static bool IsApplication(string? id) => IsPair(id, '~');

    public static bool IsUnit(string? id) => IsPair(id, '/');

    private static bool IsPair(string? id, char joint)
    {
        if (id == null || !id.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return false;
        }

        var rest = id.AsSpan(Prefix.Length);
        var at = rest.IndexOf(joint);
        return at > 0 && AllDigits(rest[..at]) && AllDigits(rest[(at + 1)..]);
    }

    private static bool AllDigits(ReadOnlySpan<char> s)
    {
        if (s.IsEmpty || s.Length > 20)
        {
            return false;
        }

        foreach (var c in s)
        {
            if (c is < '0' or > '9')
            {
                return false;
            }
        }

        return true;
    }
}
