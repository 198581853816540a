namespace BusGame.Game.Garage;

/// <summary>The guard buttons of the garage.</summary>
public sealed class T_GuardSelection : AccessorySelection<T_Guard>
{
    public override AccessoryKind Kind => AccessoryKind.Guard;

    public void SelectGuard(int id) => Select(id);
}
