using BusGame.Game.Garage;

namespace BusGame.Content.Data;

/// <summary>
/// The garage's prices: upgrades[n] takes any of engine, top speed and brakes from level n to n + 1;
/// each accessory kind has one price per variant, variant 0 (every bus's own) free.
/// </summary>
public sealed record GaragePrices(IReadOnlyList<int> Upgrades, IReadOnlyDictionary<AccessoryKind, IReadOnlyList<int>> Accessories)
{
    /// <summary>The variants the garage builds of every accessory kind.</summary>
    public const int Variants = 4;

    /// <summary>The field of each kind in the price file.</summary>
    public static string Field(AccessoryKind kind) => kind switch
    {
        AccessoryKind.Exhaust => "exhaust",
        AccessoryKind.Guard => "guard",
        AccessoryKind.Horn => "horn",
        AccessoryKind.Ring => "rims",
        _ => "roof",
    };

    public List<int> For(AccessoryKind kind) => new(Accessories[kind]);
}
