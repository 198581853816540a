using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Ui;
using BusGame.Game.State;

namespace BusGame.Game.Garage;

/// <summary>
/// The shop window of the accessories: one price list, lock markers and price labels per kind,
/// and the pending purchase (bus model, variant, kind code) that the selection components set
/// before they show it. Confirming pays through the wallet; either way the window then closes.
/// </summary>
public sealed class T_Shop : Component
{
    /// <summary>Prices per kind, in variant order.</summary>
    public Dictionary<AccessoryKind, List<int>> prices = new();

    /// <summary>The lock marker over each variant's button, per kind.</summary>
    public Dictionary<AccessoryKind, List<SceneObject?>> locks = new();

    /// <summary>The price label of each variant's button, per kind.</summary>
    public Dictionary<AccessoryKind, List<UiText?>> labels = new();

    /// <summary>The window panel.</summary>
    public SceneObject? window;

    public int pendingCar;
    public int pendingVariant;
    public int pendingKind;

    /// <summary>The wallet, the first one in the scene when the first frame begins.</summary>
    public T_Money? wallet;

    public SoundSource? boxSource;
    public SoundClip? boxClip;

    /// <summary>After the window opened, closed or sold something: the screens refresh their texts.</summary>
    public Action? Changed;

    public bool IsOpen => window != null && window.ActiveSelf;

    protected override void OnFirstFrame() => wallet ??= World.FindFirst<T_Money>();

    /// <summary>The price of a variant, or -1 when the kind has no such variant.</summary>
    public int PriceOf(AccessoryKind kind, int variant) =>
        prices.TryGetValue(kind, out var list) && variant >= 0 && variant < list.Count ? list[variant] : -1;

    /// <summary>Sets the pending purchase and shows the window.</summary>
    public void Open(int car, int variant, int kindCode)
    {
        pendingCar = car;
        pendingVariant = variant;
        pendingKind = kindCode;
        window?.SetActive(true);
        Changed?.Invoke();
    }

    public void Close()
    {
        window?.SetActive(false);
        Changed?.Invoke();
    }

    /// <summary>The window's buy button: pays for the pending variant, owns and fits it.</summary>
    public PurchaseResult Buy()
    {
        var result = BuyPending();
        Close();
        return result;
    }

    private PurchaseResult BuyPending()
    {
        if (!AccessoryKinds.TryFromCode(pendingKind, out var kind))
        {
            return PurchaseResult.Refused;
        }

        var price = PriceOf(kind, pendingVariant);
        if (price < 0)
        {
            return PurchaseResult.Refused;
        }

        var word = AccessoryKinds.Word(kind);
        var car = pendingCar;
        var variant = pendingVariant;
        if (AccessoryKinds.IsOwned(Store, car, kind, variant))
        {
            // Bought before: fitting it costs nothing.
            Store.SetInt(StoreKeys.Fitted(car, word), variant);
            return PurchaseResult.AlreadyOwned;
        }

        wallet ??= World.FindFirst<T_Money>();
        var result = GaragePurchase.Pay(wallet, Store, price, () =>
        {
            Store.SetInt(StoreKeys.Owned(car, word, variant), StoreKeys.Yes);
            Store.SetInt(StoreKeys.Fitted(car, word), variant);
        });
        if (result == PurchaseResult.Bought)
        {
            if (locks.TryGetValue(kind, out var markers) && variant < markers.Count)
            {
                markers[variant]?.SetActive(false);
            }

            if (boxSource != null && boxClip != null)
            {
                boxSource.PlayOneShot(boxClip);
            }
        }

        return result;
    }
}
