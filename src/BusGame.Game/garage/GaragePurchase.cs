using BusGame.Engine.Storage;
using BusGame.Game.State;

namespace BusGame.Game.Garage;

/// <summary>
/// The one way the garage's screens take coins: the price checked against the wallet, the error
/// sound and the offer window when it is short, otherwise the price taken, the purchase's own keys
/// written and the store saved at once, so the coins and what they bought reach the disk together.
/// </summary>
public static class GaragePurchase
{
    public static PurchaseResult Pay(T_Money? wallet, PreferencesStore store, int price, Action storeKeys)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(storeKeys);
        if (wallet == null || price < 0)
        {
            return PurchaseResult.Refused;
        }

        // The store is the truth: a payout written this frame by another component counts.
        wallet.totalMoney = store.GetInt(wallet.totalMoneyKey);
        if (wallet.totalMoney < price)
        {
            wallet.PlayAudio(1);
            wallet.showOfferWindow?.SetActive(true);
            return PurchaseResult.TooFewCoins;
        }

        wallet.SetMoney(-price);
        storeKeys();
        wallet.PlayAudio(0);
        store.Save();
        return PurchaseResult.Bought;
    }
}
