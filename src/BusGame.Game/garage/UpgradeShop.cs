using BusGame.Engine.Core;
using BusGame.Game.State;

namespace BusGame.Game.Garage;

/// <summary>
/// The upgrade shop: engine, top speed and brakes of the selected bus, one level at a time up to
/// <see cref="maxLevel"/>, paid through the wallet. The level uses them through the bus's upgrade loader.
/// </summary>
public sealed class UpgradeShop : Component
{
    /// <summary>prices[n]: the price of going from level n to level n + 1.</summary>
    public List<int> prices = new();

    /// <summary>The top level; a purchase past it is refused.</summary>
    public int maxLevel = 10;

    /// <summary>Number of bus models, for reading the stored selection.</summary>
    public int models = 1;

    public T_Money? wallet;

    protected override void OnFirstFrame() => wallet ??= World.FindFirst<T_Money>();

    public static string Key(UpgradeKind kind, int model) => kind switch
    {
        UpgradeKind.Engine => StoreKeys.Engine(model),
        UpgradeKind.Speed => StoreKeys.Speed(model),
        _ => StoreKeys.Brake(model),
    };

    /// <summary>The bus the shop sells for: the stored selection.</summary>
    public int Model => StoredIndex.Bus(Store, Log, Math.Max(1, models));

    public int Level(UpgradeKind kind) => Store.GetInt(Key(kind, Model));

    /// <summary>The price of the next level, or -1 at the top.</summary>
    public int NextPrice(UpgradeKind kind)
    {
        var level = Level(kind);
        return level >= 0 && level < maxLevel && level < prices.Count ? prices[level] : -1;
    }

    public PurchaseResult BuyEngine() => Buy(UpgradeKind.Engine);

    public PurchaseResult BuySpeed() => Buy(UpgradeKind.Speed);

    public PurchaseResult BuyBrake() => Buy(UpgradeKind.Brake);

    public PurchaseResult Buy(UpgradeKind kind)
    {
        var model = Model;
        var key = Key(kind, model);
        var level = Store.GetInt(key);
        var price = NextPrice(kind);
        if (price < 0 || Store.GetInt(StoreKeys.TruckOwned(model)) != StoreKeys.Yes)
        {
            wallet?.PlayAudio(1);
            return PurchaseResult.Refused;
        }

        wallet ??= World.FindFirst<T_Money>();
        return GaragePurchase.Pay(wallet, Store, price, () => Store.SetInt(key, level + 1));
    }
}
