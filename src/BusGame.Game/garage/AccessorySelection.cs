using BusGame.Engine.Core;
using BusGame.Game.State;

namespace BusGame.Game.Garage;

/// <summary>
/// On the garage menu, for one accessory kind: fills the shop window's price labels, keeps its
/// lock markers in step with what is owned, and answers the variant buttons: a variant is shown on
/// the bus at once, fitted when owned, offered in the shop window when locked.
/// </summary>
public abstract class AccessorySelection<TItem> : Component
    where TItem : AccessoryItem
{
    /// <summary>The item component of the bus on display, looked up at run time.</summary>
    public TItem? item;

    /// <summary>The shop window, looked up at run time.</summary>
    public T_Shop? tShop;

    public abstract AccessoryKind Kind { get; }

    protected override void OnFirstFrame()
    {
        tShop = World.FindFirst<T_Shop>();
        if (tShop != null && tShop.prices.TryGetValue(Kind, out var prices) && tShop.labels.TryGetValue(Kind, out var labels))
        {
            for (var i = 0; i < labels.Count && i < prices.Count; i++)
            {
                if (labels[i] is { } label)
                {
                    label.Text = CoinText.Format(prices[i], Store.GetString(StoreKeys.Language));
                }
            }
        }

        UpdateLocks();
    }

    /// <summary>Shows the lock marker of every variant the bus on display does not own.</summary>
    public void UpdateLocks()
    {
        item = World.FindFirst<TItem>();
        tShop ??= World.FindFirst<T_Shop>();
        if (item == null || tShop == null || !tShop.prices.TryGetValue(Kind, out var prices) || !tShop.locks.TryGetValue(Kind, out var locks))
        {
            return;
        }

        for (var i = 0; i < prices.Count && i < locks.Count; i++)
        {
            locks[i]?.SetActive(!AccessoryKinds.IsOwned(Store, item.carID, Kind, i));
        }
    }

    /// <summary>A variant button: preview, then fit it if owned or offer it if not.</summary>
    public void Select(int id)
    {
        // Ownership is read for the bus of the previous lookup, the rest for the bus found now.
        var previous = item;
        var owned = previous != null && AccessoryKinds.IsOwned(Store, previous.carID, Kind, id);
        item = World.FindFirst<TItem>();
        if (item == null)
        {
            return;
        }

        item.Show(id, true);
        tShop ??= World.FindFirst<T_Shop>();
        if (owned)
        {
            Store.SetInt(StoreKeys.Fitted(item.carID, AccessoryKinds.Word(Kind)), id);
            tShop?.Close();
        }
        else
        {
            tShop?.Open(item.carID, id, AccessoryKinds.Code(Kind));
        }
    }

    /// <summary>Puts the fitted variant back on the bus on display (a preview given up).</summary>
    public void ShowFitted()
    {
        item = World.FindFirst<TItem>();
        item?.Show(Store.GetInt(StoreKeys.Fitted(item.carID, AccessoryKinds.Word(Kind))), true);
    }
}
