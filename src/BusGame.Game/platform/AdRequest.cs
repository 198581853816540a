namespace BusGame.Game.Platform;

/// <summary>
/// What an ad is loaded with. The game asks for nothing in particular: no keywords, no targeting,
/// nothing about the player, so an empty request is all there is.
/// </summary>
public sealed class AdRequest
{
}
