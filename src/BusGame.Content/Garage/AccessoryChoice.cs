/*
 * Fans the accessory screen's actions out to five selection components, one per accessory kind.
 * Select passes a variant to the one component matching its argument, while ShowFitted and
 * UpdateLocks go to all five. A new kind needs a component here, a case in Select and a line in
 * both of the others.
 */
using BusGame.Game.Garage;

namespace BusGame.Content.Garage;

/// <summary>The accessory screen's chosen kind and the selection component of every kind.</summary>
public sealed class AccessoryChoice
{
    public required T_ExhaustSelection Exhausts { get; init; }

    public required T_GuardSelection Guards { get; init; }

    public required T_HornSelection Horns { get; init; }

    public required T_RingSelection Rings { get; init; }

    public required T_RoofSelection Roofs { get; init; }

    public AccessoryKind Kind { get; set; }

    /// <summary>
    /// Routes by the argument alone; Kind is neither read nor changed, so a caller that switches
    /// kinds sets it separately.
    /// </summary>
    public void Select(AccessoryKind kind, int variant)
    {
        switch (kind)
        {
            case AccessoryKind.Exhaust:
                Exhausts.SelectExhaust(variant);
                break;
            case AccessoryKind.Guard:
                Guards.SelectGuard(variant);
                break;
            case AccessoryKind.Horn:
                Horns.SelectHorn(variant);
                break;
            case AccessoryKind.Ring:
                Rings.SelectRing(variant);
                break;
            // Roof has no case of its own, so any value not listed above also lands here.
            default:
                Roofs.SelectRoof(variant);
                break;
        }
    }

    /// <summary>Takes back every preview: the bus shows what is fitted.</summary>
    public void ShowFitted()
    {
        Exhausts.ShowFitted();
        Guards.ShowFitted();
        Horns.ShowFitted();
        Rings.ShowFitted();
        Roofs.ShowFitted();
    }

    /// <summary>After the bus on display changed.</summary>
    public void UpdateLocks()
    {
        Exhausts.UpdateLocks();
        Guards.UpdateLocks();
        Horns.UpdateLocks();
        Rings.UpdateLocks();
        Roofs.UpdateLocks();
    }
}
