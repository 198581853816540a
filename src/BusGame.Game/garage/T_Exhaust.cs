namespace BusGame.Game.Garage;

/// <summary>The exhaust variants of one bus model.</summary>
public sealed class T_Exhaust : AccessoryItem
{
    public override AccessoryKind Kind => AccessoryKind.Exhaust;

    public void SetExhaust(int id, bool state) => Show(id, state);
}
