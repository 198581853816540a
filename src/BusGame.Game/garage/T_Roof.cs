namespace BusGame.Game.Garage;

/// <summary>The roof variants of one bus model.</summary>
public sealed class T_Roof : AccessoryItem
{
    public override AccessoryKind Kind => AccessoryKind.Roof;

    public void SetRoof(int id, bool state) => Show(id, state);
}
