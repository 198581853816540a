/*
 * Runs purchases, previews, painting and plate entry on a garage scene in a headless host, then
 * checks the store, the windows and the sounds. Garage fills the store, loads the scene and hands
 * back the host. Buy, Owned and Price all switch on the same Item, so one theory can cover a bus,
 * an upgrade and an accessory. The store is the shared state: components write their results
 * there, and tests read them back by key.
 */
using BusGame.Content.Audio;
using BusGame.Content.Data;
using BusGame.Content.Garage;
using BusGame.Content.Hosting;
using BusGame.Content.Models;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Input;
using BusGame.Engine.Logging;
using BusGame.Engine.Storage;
using BusGame.Game.Garage;
using BusGame.Game.State;

namespace BusGame.Tests.Garage;

/// <summary>The garage's shop rules on the real garage scene: what a purchase takes and stores, and what it refuses.</summary>
public sealed class GarageShopTests : IDisposable
{
    /// <summary>
    /// Hosts made by Garage, released after the test in the reverse order of their making.
    /// </summary>
    private readonly List<IDisposable> _owned = new();

    public void Dispose()
    {
        for (var i = _owned.Count - 1; i >= 0; i--)
        {
            _owned[i].Dispose();
        }
    }

    /// <summary>
    /// The order matters: first-run values, then coins, then the preset, so the preset can override
    /// both, and all of it before Load so the scene starts from these values. Two steps follow
    /// before a test looks at anything.
    /// </summary>
    private HeadlessHost Garage(int coins, Action<PreferencesStore>? preset = null, PreferencesStore? store = null)
    {
        var host = new HeadlessHost(new SceneRegistry().Register("garaj", s => GarageScene.Build(s, GameData.Shipped)), store: store);
        _owned.Add(host);
        foreach (var (key, value) in StoreKeys.FirstRunValues(0))
        {
            host.Store.SetInt(key, value);
        }

        host.Store.SetInt(StoreKeys.Coins, coins);
        preset?.Invoke(host.Store);
        host.Load("garaj");
        host.Step(2);
        return host;
    }

    private static T Get<T>(HeadlessHost host)
        where T : Component => host.FindFirst<T>()!;

    private static bool OfferOpen(HeadlessHost host) => Get<T_Money>(host).showOfferWindow!.ActiveSelf;

    /// <summary>
    /// Looks for the clip among the voices of the shop's audio source. The callers ask ClipSynth
    /// for the clip again, so this relies on getting the same clip back each time.
    /// </summary>
    private static bool Played(HeadlessHost host, SoundClip clip)
    {
        var voices = Get<T_Money>(host).audioSource!.Voices;
        for (var i = 0; i < voices.Count; i++)
        {
            if (voices[i].Clip == clip)
            {
                return true;
            }
        }

        return false;
    }

    public enum Item
    {
        Bus,
        Upgrade,
        Accessory,
    }

    /// <summary>
    /// Goes through the same calls for each test: bus 1 is shown and bought, the engine goes up one
    /// level, or exhaust 2 is picked and then bought. An accessory has to be picked first, since
    /// the shop buys whatever is pending. Owned and Price name the same goods and must change
    /// together with this.
    /// </summary>
    private static PurchaseResult Buy(HeadlessHost host, Item item)
    {
        switch (item)
        {
            case Item.Bus:
                var vehicles = Get<VehicleSelection>(host);
                vehicles.Show(1);
                return vehicles.Buy();
            case Item.Upgrade:
                return Get<UpgradeShop>(host).BuyEngine();
            default:
                Get<T_ExhaustSelection>(host).SelectExhaust(2);
                return Get<T_Shop>(host).Buy();
        }
    }

    // What each purchase owns once it is bought.
    private static int Owned(PreferencesStore store, Item item) => item switch
    {
        Item.Bus => store.GetInt(StoreKeys.TruckOwned(1)),
        Item.Upgrade => store.GetInt(StoreKeys.Engine(0)),
        _ => store.GetInt(StoreKeys.Owned(0, StoreKeys.Exhaust, 2)),
    };

    /// <summary>
    /// The upgrade price is the one from level 0 to 1, so it fits only the first engine upgrade.
    /// </summary>
    private static int Price(Item item) => item switch
    {
        Item.Bus => GameData.Shipped.Buses.Models[1].Price,
        Item.Upgrade => GameData.Shipped.Prices.Garage.Upgrades[0],
        _ => GameData.Shipped.Prices.Garage.Accessories[AccessoryKind.Exhaust][2],
    };

    [Theory]
    [InlineData(Item.Bus)]
    [InlineData(Item.Upgrade)]
    [InlineData(Item.Accessory)]
    public void Too_few_coins_buy_nothing_and_open_the_offer_window(Item item)
    {
        // One coin short, the tightest case that must still be refused.
        var coins = Price(item) - 1;
        var host = Garage(coins);
        // Shows the window starts closed, so finding it open later is the purchase's doing.
        Assert.False(OfferOpen(host));

        Assert.Equal(PurchaseResult.TooFewCoins, Buy(host, item));
        host.Step();

        Assert.Equal(coins, host.Store.GetInt(StoreKeys.Coins));
        Assert.Equal(0, Owned(host.Store, item));
        // A refused bus must not become the selected one, nor a refused exhaust the fitted one.
        Assert.Equal(0, host.Store.GetInt(StoreKeys.TruckID));
        Assert.Equal(0, host.Store.GetInt(StoreKeys.Fitted(0, StoreKeys.Exhaust)));
        Assert.True(OfferOpen(host));
        Assert.True(Played(host, ClipSynth.ErrorBuzz()));
        Assert.False(Played(host, ClipSynth.BuyChime()));
    }

    /// <summary>
    /// Upgrades have no row here, because buying one again is a new level at a new price and not a
    /// repeat.
    /// </summary>
    [Theory]
    [InlineData(Item.Bus)]
    [InlineData(Item.Accessory)]
    public void Buying_the_same_thing_twice_charges_once(Item item)
    {
        var host = Garage(10_000);
        Assert.Equal(PurchaseResult.Bought, Buy(host, item));
        host.Step();
        Assert.Equal(PurchaseResult.AlreadyOwned, Buy(host, item));
        host.Step();

        // Checked after the second attempt, so a second charge would show.
        Assert.Equal(10_000 - Price(item), host.Store.GetInt(StoreKeys.Coins));
        Assert.Equal(StoreKeys.Yes, Owned(host.Store, item));
        Assert.True(Played(host, ClipSynth.BuyChime()));
        Assert.False(OfferOpen(host));
    }

    [Theory]
    [InlineData(Item.Bus)]
    [InlineData(Item.Upgrade)]
    [InlineData(Item.Accessory)]
    public void A_purchase_reaches_the_disk_with_its_coins_in_one_save(Item item)
    {
        var dir = Directory.CreateTempSubdirectory("garage-").FullName;
        try
        {
            var store = PreferencesStore.Open(dir, new GameLog());
            var host = Garage(5_000, store: store);
            // Writes out what Garage set up, so the store is clean before the purchase and the
            // check below tells only of the purchase's own changes.
            store.Save();
            Buy(host, item);

            // Saved at once, not left for the store's next tick: a kill now loses neither half.
            Assert.False(store.IsDirty);
            // Taken off the list because it is disposed here by hand. Host and store are both
            // closed before the folder is opened again, so the second store reads what is on the
            // disk.
            _owned.Remove(host);
            host.Dispose();
            store.Dispose();

            using var again = PreferencesStore.Open(dir, new GameLog());
            Assert.Equal(5_000 - Price(item), again.GetInt(StoreKeys.Coins));
            // Compared with zero because an upgrade stores a level and the others a yes.
            Assert.NotEqual(0, Owned(again, item));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_bus_bought_is_the_one_selected_and_its_upgrades_are_its_own()
    {
        var host = Garage(10_000);
        Assert.Equal(PurchaseResult.Bought, Buy(host, Item.Bus));
        Assert.Equal(1, host.Store.GetInt(StoreKeys.TruckID));

        // No bus is named in the call: the upgrade goes to the selected one, which the purchase
        // has just changed to bus 1.
        Get<UpgradeShop>(host).BuySpeed();
        Assert.Equal(1, host.Store.GetInt(StoreKeys.Speed(1)));
        Assert.Equal(0, host.Store.GetInt(StoreKeys.Speed(0)));
    }

    [Fact]
    public void An_unowned_bus_cannot_be_selected()
    {
        var host = Garage(10_000);
        var vehicles = Get<VehicleSelection>(host);
        // Showing a bus is only a look at it; the stored selection stays at 0 until Select
        // accepts.
        vehicles.Show(2);

        Assert.False(vehicles.Select());
        Assert.Equal(0, host.Store.GetInt(StoreKeys.TruckID));
        Assert.Equal(10_000, host.Store.GetInt(StoreKeys.Coins));

        // Once owned, it can.
        host.Store.SetInt(StoreKeys.TruckOwned(2), StoreKeys.Yes);
        // The same component answers differently without a reload, so it reads ownership at the
        // moment of the call.
        Assert.True(vehicles.Select());
        Assert.Equal(2, host.Store.GetInt(StoreKeys.TruckID));
    }

    /// <summary>
    /// Level 9 is the last that can be raised. A stored level above ten is refused and left as it
    /// is, not pulled down to ten.
    /// </summary>
    [Theory]
    [InlineData(0, PurchaseResult.Bought, 1)]
    [InlineData(9, PurchaseResult.Bought, 10)]
    [InlineData(10, PurchaseResult.Refused, 10)]
    [InlineData(14, PurchaseResult.Refused, 14)]
    public void Upgrades_go_one_level_at_a_time_and_stop_at_ten(int stored, PurchaseResult expected, int after)
    {
        var host = Garage(100_000, s => s.SetInt(StoreKeys.Brake(0), stored));
        var shop = Get<UpgradeShop>(host);

        Assert.Equal(expected, shop.BuyBrake());

        Assert.Equal(after, host.Store.GetInt(StoreKeys.Brake(0)));
        // The price is indexed by the level held before the purchase: going from 9 to 10 costs
        // entry 9. A refusal costs nothing.
        var paid = expected == PurchaseResult.Bought ? GameData.Shipped.Prices.Garage.Upgrades[stored] : 0;
        Assert.Equal(100_000 - paid, host.Store.GetInt(StoreKeys.Coins));
        // At ten and above there is no next level, and the price is given as -1.
        Assert.Equal(after >= 10 ? -1 : GameData.Shipped.Prices.Garage.Upgrades[after], shop.NextPrice(UpgradeKind.Brake));
    }

    [Fact]
    public void A_locked_variant_is_previewed_and_offered_and_the_fitted_one_comes_back_when_it_is_not_bought()
    {
        var host = Garage(10);
        var roofs = Get<T_RoofSelection>(host);
        var shop = Get<T_Shop>(host);
        var item = Get<T_Roof>(host);
        Assert.Equal(0, item.Shown);
        // Variant 3 is not owned and shows its lock; variant 0 needs no purchase and shows none.
        Assert.True(shop.locks[AccessoryKind.Roof][3]!.ActiveSelf);
        Assert.False(shop.locks[AccessoryKind.Roof][0]!.ActiveSelf);

        roofs.SelectRoof(3);

        Assert.Equal(3, item.Shown);
        Assert.True(shop.IsOpen);
        // The shop remembers bus, variant and kind, which is what a later Buy would act on. The
        // stored fitting is still 0, so the preview lives only on the model.
        Assert.Equal((0, 3, AccessoryKinds.Code(AccessoryKind.Roof)), (shop.pendingCar, shop.pendingVariant, shop.pendingKind));
        Assert.Equal(0, host.Store.GetInt(StoreKeys.Fitted(0, StoreKeys.Roof)));

        shop.Close();
        // The model goes back to what the store says is fitted, and the store was not touched by
        // the preview.
        roofs.ShowFitted();
        Assert.Equal(0, item.Shown);
        Assert.Equal(0, host.Store.GetInt(StoreKeys.Fitted(0, StoreKeys.Roof)));
    }

    [Fact]
    public void Escape_closes_the_shop_window_as_cancel_and_the_offer_window()
    {
        var host = Garage(10);
        var shop = Get<T_Shop>(host);
        var roofs = Get<T_RoofSelection>(host);
        roofs.SelectRoof(3);
        Assert.True(shop.IsOpen);

        // The shop window goes as its Cancel does: the bus wears what is fitted again.
        host.PressKey(Key.Escape);
        Assert.False(shop.IsOpen);
        Assert.Equal(0, Get<T_Roof>(host).Shown);
        Assert.Equal(0, host.Store.GetInt(StoreKeys.Fitted(0, StoreKeys.Roof)));

        // Picked again because closing the window ended the first offer. With 10 coins the
        // purchase fails and opens the offer window, which the second Escape must close.
        roofs.SelectRoof(3);
        Assert.Equal(PurchaseResult.TooFewCoins, shop.Buy());
        host.Step();
        Assert.True(OfferOpen(host));
        host.PressKey(Key.Escape);
        Assert.False(OfferOpen(host));
        // Escape was used up by the windows and did not leave the garage.
        Assert.Equal("garaj", host.World.ActiveScene!.Name);
    }

    [Fact]
    public void An_owned_variant_is_fitted_at_once_and_closes_the_shop_window()
    {
        var host = Garage(10, s => s.SetInt(StoreKeys.Owned(0, StoreKeys.Guard, 2), StoreKeys.Yes));
        var guards = Get<T_GuardSelection>(host);
        var shop = Get<T_Shop>(host);
        // Guard 1 is not owned, so picking it opens the window that the owned guard 2 must then
        // close.
        guards.SelectGuard(1);
        Assert.True(shop.IsOpen);

        guards.SelectGuard(2);

        Assert.False(shop.IsOpen);
        Assert.Equal(2, host.Store.GetInt(StoreKeys.Fitted(0, StoreKeys.Guard)));
        Assert.Equal(2, Get<T_Guard>(host).Shown);
        // Fitting something already owned costs nothing.
        Assert.Equal(10, host.Store.GetInt(StoreKeys.Coins));
    }

    [Fact]
    public void A_bought_variant_is_owned_fitted_and_unlocked_at_once()
    {
        var host = Garage(1_000);
        var shop = Get<T_Shop>(host);
        Get<T_RingSelection>(host).SelectRing(1);

        Assert.Equal(PurchaseResult.Bought, shop.Buy());

        Assert.False(shop.IsOpen);
        Assert.Equal(StoreKeys.Yes, host.Store.GetInt(StoreKeys.Owned(0, StoreKeys.Ring, 1)));
        Assert.Equal(1, host.Store.GetInt(StoreKeys.Fitted(0, StoreKeys.Ring)));
        // The lock goes away on the live scene, with no step or reload between the purchase and
        // this check.
        Assert.False(shop.locks[AccessoryKind.Ring][1]!.ActiveSelf);
        Assert.Equal(1_000 - GameData.Shipped.Prices.Garage.Accessories[AccessoryKind.Ring][1], host.Store.GetInt(StoreKeys.Coins));

        // Rims ride on every wheel, and only the fitted ones show.
        var rims = Get<T_Ring>(host);
        Assert.All(rims.OnWheels[1], copy => Assert.True(copy.ActiveSelf));
        Assert.All(rims.OnWheels[2], copy => Assert.False(copy.ActiveSelf));
    }

    [Fact]
    public void Every_variant_looks_different_on_every_bus()
    {
        foreach (var bus in GameData.Shipped.Buses.Models)
        {
            // Walks the kinds by their enum order, so a kind placed outside Exhaust to Roof would
            // not be covered.
            for (var kind = AccessoryKind.Exhaust; kind <= AccessoryKind.Roof; kind++)
            {
                // Starts empty for each bus and kind, so variants are compared only with others of
                // the same kind on the same bus.
                var seen = new List<(Engine.Rendering.Bounds, int)>();
                // Starts at 1, leaving out variant 0, which is the state with nothing bought.
                for (var v = 1; v < GaragePrices.Variants; v++)
                {
                    var mesh = AccessoryMeshes.For(bus.Dimensions, kind, v);
                    Assert.NotNull(mesh);
                    // Another size or another build: never the same mesh twice.
                    var shape = (mesh!.Bounds, mesh.VertexCount);
                    Assert.DoesNotContain(shape, seen);
                    seen.Add(shape);
                }
            }
        }
    }

    /// <summary>
    /// Bus 2 is owned and selected before the scene loads, so the colour must land under its key
    /// and not under that of bus 0. It works with no coins, as paint is free.
    /// </summary>
    [Fact]
    public void Painting_stores_the_colour_of_the_selected_bus_and_repaints_it_at_once()
    {
        var host = Garage(0, s =>
        {
            s.SetInt(StoreKeys.TruckOwned(2), StoreKeys.Yes);
            s.SetInt(StoreKeys.TruckID, 2);
        });

        Get<ColorPicker>(host).SetColor(3);

        Assert.Equal(3, host.Store.GetInt(StoreKeys.TruckColor(2)));
        Assert.Equal(PaletteColors.VehiclePaints[3], Get<ColorPicker>(host).bir!.Color);
        Assert.Equal(0, host.Store.GetInt(StoreKeys.Coins));
    }

    [Fact]
    public void The_typed_plate_is_stored_saved_and_shown_on_both_plates()
    {
        var host = Garage(0);
        var plates = Get<plakasistem>(host);
        plates.yazi!.Text = "34 çağ 1907";

        plates.SaveUsername();

        // The text is stored in capitals, Turkish letters included: "çağ" becomes "ÇAĞ".
        Assert.Equal("34 ÇAĞ 1907", host.Store.GetString(StoreKeys.UserName));
        // A clean store right after the call shows the plate was saved at once.
        Assert.False(host.Store.IsDirty);
        // Only active plates count, and there must be exactly two with the new text, with no step
        // in between.
        var shown = host.World.AllOfKind<plakacek>().Where(p => p.IsActiveAndEnabled).Select(p => ((plakacek)p).plaka!.Text).ToList();
        Assert.Equal(new[] { "34 ÇAĞ 1907", "34 ÇAĞ 1907" }, shown);
    }
}
