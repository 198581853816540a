namespace BusGame.Game.Platform;

/// <summary>Where the ad network takes its cards from; null means it has none to serve.</summary>
public interface IAdInventory
{
    AdCard? Next(AdFormat format);
}
