namespace BusGame.Kits.Level;

/// <summary>
/// The tags the kits look for: the player's bus, the level's result manager, the two ends of a
/// vehicle. The game names them in its own tag list; the kits cannot see that list.
/// </summary>
public static class KitTags
{
    public const string Player = "Player";
    public const string Manager = "Manager";
    public const string Front = "Front";
    public const string Back = "Back";
}
