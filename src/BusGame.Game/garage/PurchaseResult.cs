namespace BusGame.Game.Garage;

/// <summary>How a purchase in the garage ended.</summary>
public enum PurchaseResult
{
    /// <summary>Paid for and stored.</summary>
    Bought,

    /// <summary>Already owned: nothing was charged again.</summary>
    AlreadyOwned,

    /// <summary>The balance was below the price: nothing changed, the offer window opened.</summary>
    TooFewCoins,

    /// <summary>Not for sale (an upgrade at its top level, a bus not owned, no such item).</summary>
    Refused,
}
