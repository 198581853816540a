namespace BusGame.Game.Garage;

/// <summary>The kinds of accessory a bus can be fitted with, each sold in numbered variants.</summary>
public enum AccessoryKind
{
    Exhaust,
    Guard,
    Horn,
    Ring,
    Roof,
}
