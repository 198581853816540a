namespace BusGame.Game.Garage;

/// <summary>The rim buttons of the garage.</summary>
public sealed class T_RingSelection : AccessorySelection<T_Ring>
{
    public override AccessoryKind Kind => AccessoryKind.Ring;

    public void SelectRing(int id) => Select(id);
}
