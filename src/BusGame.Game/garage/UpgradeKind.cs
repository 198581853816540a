namespace BusGame.Game.Garage;

/// <summary>What the upgrade shop sells, each in levels 0..10 per bus.</summary>
public enum UpgradeKind
{
    Engine,
    Speed,
    Brake,
}
