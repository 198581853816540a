namespace BusGame.Game.Platform;

/// <summary>An ad of the network: its unit, its format and its load.</summary>
public abstract class NetworkAd
{
    protected NetworkAd(AdNetwork network, string unitId, AdFormat format)
    {
        ArgumentNullException.ThrowIfNull(network);
        Network = network;
        UnitId = unitId ?? string.Empty;
        Format = format;
    }

    public string UnitId { get; }

    public AdFormat Format { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>The card it loaded; null until a load succeeds.</summary>
    public AdCard? Card { get; private set; }

    protected AdNetwork Network { get; }

    internal float LoadLeft { get; set; }

    /// <summary>Loads an ad for the unit; the loaded or failed event follows.</summary>
    public void Load(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed)
        {
            return;
        }

        Network.BeginLoad(this);
    }

    /// <summary>Releases the ad and takes it off the screen.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }

        IsDestroyed = true;
        Network.CancelLoad(this);
        OnDestroyed();
    }

    internal void Loaded(AdCard card)
    {
        Card = card;
        OnLoaded();
    }

    internal void Fail(string message) => OnFailed(new AdErrorEventArgs(message));

    protected abstract void OnLoaded();

    protected abstract void OnFailed(AdErrorEventArgs error);

    protected abstract void OnDestroyed();
}
