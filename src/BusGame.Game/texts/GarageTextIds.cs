/*
 * Gives the garage's texts their ids as fields, so code asks for a text by field and not by a
 * loose string. TextIds.Garage is the very array held in All, which is how these ids join the
 * rest. Static initialisers run in textual order, so All has to stay below the fields: placed
 * above them it would copy default TextId values, whose Value is null. Adding a text takes a
 * field, a place in All and an entry in both language files; an id left out of All is missing from
 * TextIds.Garage too.
 */
namespace BusGame.Game.Texts;

/// <summary>The garage's texts: its screens, the shop window and the offer window.</summary>
public static class GarageTextIds
{
    /// <summary>
    /// The string is the key under "texts" in both language files and is matched ordinally, so an
    /// entry spelt "garage.Tab_Buses" is rejected as an unknown text id. Renaming the field touches
    /// only code, but changing the string means changing both files.
    /// </summary>
    public static readonly TextId TabBuses = new("garage.tab_buses");
    public static readonly TextId TabUpgrades = new("garage.tab_upgrades");
    public static readonly TextId TabAccessories = new("garage.tab_accessories");
    public static readonly TextId TabPaint = new("garage.tab_paint");
    public static readonly TextId Wheel = new("garage.wheel");
    public static readonly TextId Length = new("garage.length");
    public static readonly TextId Seats = new("garage.seats");
    public static readonly TextId Power = new("garage.power");
    public static readonly TextId TopSpeed = new("garage.top_speed");
    public static readonly TextId Brakes = new("garage.brakes");
    public static readonly TextId Engine = new("garage.engine");
    public static readonly TextId Metres = new("garage.metres");
    public static readonly TextId Kilowatts = new("garage.kilowatts");
    /// <summary>
    /// The driving screen has its own entry, "hud.speed_unit", so changing the unit's wording here
    /// leaves that one as it was.
    /// </summary>
    public static readonly TextId SpeedUnit = new("garage.speed_unit");
    public static readonly TextId Percent = new("garage.percent");
    /// <summary>
    /// TextIds declares ids under the same "garage." prefix, "garage.buy" among them, so a new
    /// string has to be checked against both classes. Two fields with one string would read the
    /// same entry, and the loader would not report it, since it gathers the ids in a set.
    /// </summary>
    public static readonly TextId BuyFor = new("garage.buy_for");
    public static readonly TextId Select = new("garage.select");
    public static readonly TextId Selected = new("garage.selected");
    public static readonly TextId Owned = new("garage.owned");
    public static readonly TextId Locked = new("garage.locked");
    public static readonly TextId UpgradeLevel = new("garage.upgrade_level");
    public static readonly TextId UpgradeNext = new("garage.upgrade_next");
    public static readonly TextId UpgradeTop = new("garage.upgrade_top");
    public static readonly TextId KindExhaust = new("garage.kind_exhaust");
    public static readonly TextId KindGuard = new("garage.kind_guard");
    public static readonly TextId KindHorn = new("garage.kind_horn");
    public static readonly TextId KindRing = new("garage.kind_ring");
    public static readonly TextId KindRoof = new("garage.kind_roof");
    public static readonly TextId VariantStock = new("garage.variant_stock");
    public static readonly TextId Variant = new("garage.variant");
    public static readonly TextId Fitted = new("garage.fitted");
    public static readonly TextId ShopTitle = new("garage.shop_title");
    public static readonly TextId ShopItem = new("garage.shop_item");
    public static readonly TextId ShopBuy = new("garage.shop_buy");
    public static readonly TextId ShopCancel = new("garage.shop_cancel");
    public static readonly TextId OfferTitle = new("garage.offer_title");
    public static readonly TextId OfferText = new("garage.offer_text");
    public static readonly TextId Paint = new("garage.paint");
    public static readonly TextId Plate = new("garage.plate");
    public static readonly TextId PlateSave = new("garage.plate_save");
    public static readonly TextId PlatePlaceholder = new("garage.plate_placeholder");
    public static readonly TextId PlateSaved = new("garage.plate_saved");
    public static readonly TextId PlateHint = new("garage.plate_hint");

    /// <summary>Every id above, for the language files' check.</summary>
    public static readonly TextId[] All =
    {
        TabBuses, TabUpgrades, TabAccessories, TabPaint,
        Wheel, Length, Seats,
        Power, TopSpeed, Brakes, Engine,
        Metres, Kilowatts, SpeedUnit, Percent,
        BuyFor, Select, Selected, Owned,
        Locked, UpgradeLevel, UpgradeNext, UpgradeTop,
        KindExhaust, KindGuard, KindHorn, KindRing,
        KindRoof, VariantStock, Variant, Fitted,
        ShopTitle, ShopItem, ShopBuy, ShopCancel,
        OfferTitle, OfferText, Paint,
        Plate, PlateSave, PlatePlaceholder, PlateSaved,
        PlateHint,
    };
}
