namespace BusGame.Game.Garage;

/// <summary>The guard variants of one bus model.</summary>
public sealed class T_Guard : AccessoryItem
{
    public override AccessoryKind Kind => AccessoryKind.Guard;

    public void SetGuard(int id, bool state) => Show(id, state);
}
