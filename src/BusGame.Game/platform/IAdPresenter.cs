namespace BusGame.Game.Platform;

/// <summary>What puts the network's ads on the screen of the scene that is loaded.</summary>
public interface IAdPresenter
{
    /// <summary>Puts a full-screen ad over everything; false when it cannot be shown now.</summary>
    bool Present(FullScreenAd ad);

    /// <summary>Takes a full-screen ad off the screen without a close by the player (it was destroyed).</summary>
    void Dismiss(FullScreenAd ad);

    void ShowBanner(BannerView banner);

    void RemoveBanner(BannerView banner);
}
