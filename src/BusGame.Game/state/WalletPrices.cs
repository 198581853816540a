namespace BusGame.Game.State;

/// <summary>
/// The coin amounts of the wallet's grants and spends, as the game's price data sets them; a
/// wallet without them (all zero) moves no coins.
/// </summary>
public sealed record WalletPrices
{
    /// <summary>Taken by <c>carkparamiktar</c>, without a balance check.</summary>
    public int SpinFee { get; init; }

    /// <summary>Added by <c>bir</c>.</summary>
    public int Grant { get; init; }

    /// <summary>Added by <c>gunluk</c>.</summary>
    public int DailyBonus { get; init; }

    /// <summary>Bounds (both included) of the random grants of <c>rastgele</c> and <c>rastgelepara</c>.</summary>
    public int RandomMin { get; init; }

    public int RandomMax { get; init; }

    /// <summary>Added by <c>elli</c>.</summary>
    public int SmallPack { get; init; }

    /// <summary>Added by <c>yuzelli</c>.</summary>
    public int BigPack { get; init; }

    /// <summary>Spent by <c>boya</c>.</summary>
    public int Repaint { get; init; }

    /// <summary>Spent by <c>kazass</c>.</summary>
    public int Wash { get; init; }

    /// <summary>Spent by <c>hgspara</c>.</summary>
    public int Toll { get; init; }

    /// <summary>Added by the developer key E of a development run.</summary>
    public int DeveloperGrant { get; init; }
}
