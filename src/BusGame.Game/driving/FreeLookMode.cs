namespace BusGame.Game.Driving;

/// <summary>Who has the view: the bus's cameras, the flying camera or the walker.</summary>
public enum FreeLookMode
{
    Off,
    Fly,
    Walk,
}
