using BusGame.Engine.Storage;
using BusGame.Game.State;

namespace BusGame.Game.Garage;

/// <summary>What each accessory kind is called in the store's keys and the shop window's kind code.</summary>
public static class AccessoryKinds
{
    public const int Count = 5;

    /// <summary>The word inside its keys: "0ExhaustID", "0Exhaust2".</summary>
    public static string Word(AccessoryKind kind) => kind switch
    {
        AccessoryKind.Exhaust => StoreKeys.Exhaust,
        AccessoryKind.Guard => StoreKeys.Guard,
        AccessoryKind.Horn => StoreKeys.Horn,
        AccessoryKind.Ring => StoreKeys.Ring,
        _ => StoreKeys.Roof,
    };

    /// <summary>The shop window's code of a pending purchase (exhaust 4, guard 2, horn 1; rims 3, roofs 5).</summary>
    public static int Code(AccessoryKind kind) => kind switch
    {
        AccessoryKind.Exhaust => 4,
        AccessoryKind.Guard => 2,
        AccessoryKind.Horn => 1,
        AccessoryKind.Ring => 3,
        _ => 5,
    };

    /// <summary>The kind of a shop code; false for a code no kind has.</summary>
    public static bool TryFromCode(int code, out AccessoryKind kind)
    {
        for (var k = AccessoryKind.Exhaust; k <= AccessoryKind.Roof; k++)
        {
            if (Code(k) == code)
            {
                kind = k;
                return true;
            }
        }

        kind = AccessoryKind.Exhaust;
        return false;
    }

    public static bool IsOwned(PreferencesStore store, int model, AccessoryKind kind, int variant) =>
        store.GetInt(StoreKeys.Owned(model, Word(kind), variant)) == StoreKeys.Yes;
}
