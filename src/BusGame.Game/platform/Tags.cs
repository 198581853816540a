using BusGame.Kits.Level;

namespace BusGame.Game.Platform;

/// <summary>Every tag the game gives objects or looks for; the kits' own come from their list.</summary>
public static class Tags
{
    /// <summary>The player's bus.</summary>
    public const string Player = KitTags.Player;

    /// <summary>The level's result manager.</summary>
    public const string Manager = KitTags.Manager;

    /// <summary>The front and back end colliders of a vehicle.</summary>
    public const string Front = KitTags.Front;
    public const string Back = KitTags.Back;

    /// <summary>Vehicles that signals hold and that knock pedestrians down (traffic cars, the parked cars around the bay).</summary>
    public const string Car = "Car";

    /// <summary>Pedestrians.</summary>
    public const string People = "People";

    /// <summary>Cyclists.</summary>
    public const string Bcycle = "Bcycle";

    /// <summary>The stop zones at the signalled crossings.</summary>
    public const string PeopleSemaphore = "PeopleSemaphore";

    /// <summary>The drivable road colliders.</summary>
    public const string Road = "Road";
}
