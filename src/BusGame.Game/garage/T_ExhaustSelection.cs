namespace BusGame.Game.Garage;

/// <summary>The exhaust buttons of the garage.</summary>
public sealed class T_ExhaustSelection : AccessorySelection<T_Exhaust>
{
    public override AccessoryKind Kind => AccessoryKind.Exhaust;

    public void SelectExhaust(int id) => Select(id);
}
