namespace BusGame.Game.Garage;

/// <summary>The roof buttons of the garage.</summary>
public sealed class T_RoofSelection : AccessorySelection<T_Roof>
{
    public override AccessoryKind Kind => AccessoryKind.Roof;

    public void SelectRoof(int id) => Select(id);
}
