using System.Globalization;

namespace BusGame.Game.Menus;

/// <summary>The rate-the-game link: the store's details page of an application, over https.</summary>
public static class StoreLink
{
    public const string DefaultWebHost = "play.google.com";
    public const string DetailsPath = "/store/apps/details";
    public const string IdQueryKey = "id";

    /// <summary>"https://" + host + "/store/apps/details?id=" + the package identifier (escaped, so it cannot add query parts).</summary>
    public static string For(string webHost, string packageIdentifier) =>
        string.Create(CultureInfo.InvariantCulture, $"https://{webHost}{DetailsPath}?{IdQueryKey}={Uri.EscapeDataString(packageIdentifier ?? string.Empty)}");
}
