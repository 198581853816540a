namespace BusGame.Game.Garage;

/// <summary>The horn buttons of the garage.</summary>
public sealed class T_HornSelection : AccessorySelection<T_Horn>
{
    public override AccessoryKind Kind => AccessoryKind.Horn;

    public void SelectHorn(int id) => Select(id);
}
