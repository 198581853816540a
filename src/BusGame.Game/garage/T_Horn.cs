namespace BusGame.Game.Garage;

/// <summary>The horn variants of one bus model.</summary>
public sealed class T_Horn : AccessoryItem
{
    public override AccessoryKind Kind => AccessoryKind.Horn;

    public void SetHorn(int id, bool state) => Show(id, state);
}
