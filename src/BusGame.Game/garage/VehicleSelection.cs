using BusGame.Engine.Core;
using BusGame.Game.State;

namespace BusGame.Game.Garage;

/// <summary>
/// The vehicle selection screen: browses the bus models, sells a locked one through the wallet
/// ("Truck" + c = 3) and selects an owned one ("TruckID"). Bus 0 is owned from its first start.
/// </summary>
public sealed class VehicleSelection : Component
{
    /// <summary>Price of each bus model, by model number.</summary>
    public List<int> prices = new();

    public T_Money? wallet;

    /// <summary>The model on display.</summary>
    public int shown;

    /// <summary>The model on display changed: the scene puts that bus on the turntable.</summary>
    public Action<int>? Shown;

    public int Count => prices.Count;

    protected override void OnFirstFrame()
    {
        wallet ??= World.FindFirst<T_Money>();
        if (Store.GetInt(StoreKeys.TruckOwned(0)) != StoreKeys.Yes)
        {
            Store.SetInt(StoreKeys.TruckOwned(0), StoreKeys.Yes);
        }

        if (prices.Count > 0)
        {
            shown = StoredIndex.Bus(Store, Log, prices.Count);
        }
    }

    public bool IsOwned(int model) => Store.GetInt(StoreKeys.TruckOwned(model)) == StoreKeys.Yes;

    /// <summary>The stored selection, as the level will use it.</summary>
    public int Selected => prices.Count == 0 ? 0 : StoredIndex.Bus(Store, Log, prices.Count);

    public void Next() => Show(Count == 0 ? 0 : (shown + 1) % Count);

    public void Previous() => Show(Count == 0 ? 0 : (shown + Count - 1) % Count);

    public void Show(int model)
    {
        if (model < 0 || model >= Count)
        {
            return;
        }

        shown = model;
        Shown?.Invoke(model);
    }

    /// <summary>Makes the bus on display the one to drive; refused (error sound) unless it is owned.</summary>
    public bool Select()
    {
        if (shown < 0 || shown >= Count || !IsOwned(shown))
        {
            wallet?.PlayAudio(1);
            return false;
        }

        Store.SetInt(StoreKeys.TruckID, shown);
        return true;
    }

    /// <summary>Buys the bus on display and selects it; a bus already owned is only selected.</summary>
    public PurchaseResult Buy()
    {
        if (shown < 0 || shown >= Count)
        {
            return PurchaseResult.Refused;
        }

        var model = shown;
        if (IsOwned(model))
        {
            Store.SetInt(StoreKeys.TruckID, model);
            return PurchaseResult.AlreadyOwned;
        }

        wallet ??= World.FindFirst<T_Money>();
        return GaragePurchase.Pay(wallet, Store, prices[model], () =>
        {
            Store.SetInt(StoreKeys.TruckOwned(model), StoreKeys.Yes);
            Store.SetInt(StoreKeys.TruckID, model);
        });
    }
}
