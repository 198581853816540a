namespace BusGame.Game.Platform;

/// <summary>Where a banner sits.</summary>
public enum AdPosition
{
    Top,
    Bottom,
}
