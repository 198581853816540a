using BusGame.Engine.Core;
using BusGame.Game.State;

namespace BusGame.Game.Menus;

/// <summary>The entry screen's buttons: quit, rate the game, more games.</summary>
// The scenes know this component by its lower-case Turkish name.
#pragma warning disable CS8981
public sealed class giris : Component
#pragma warning restore CS8981
{
    /// <summary>The store's web host of the rate link (a setting of the game, given by the scene).</summary>
    public string storeHost = StoreLink.DefaultWebHost;

    public void exttt() => SaveWarning.Quit(World);

    public void rate() => World.Platform.OpenUrl(StoreLink.For(storeHost, World.Platform.PackageIdentifier));

    /// <summary>The game has no more-games page: the system is handed an empty address and opens nothing.</summary>
    public void more() => World.Platform.OpenUrl(string.Empty);
}
