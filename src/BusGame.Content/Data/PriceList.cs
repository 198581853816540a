using BusGame.Game.State;

namespace BusGame.Content.Data;

/// <summary>The game's coin amounts: the first-run balance, the wallet's grants and spends, and the developer keys' grants, and the garage's prices.</summary>
public sealed record PriceList(int StartingCoins, WalletPrices Wallet, int DeveloperMenuGrant, GaragePrices Garage);
