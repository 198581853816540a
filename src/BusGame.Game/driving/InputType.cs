namespace BusGame.Game.Driving;

/// <summary>How the driver's inputs arrive; the release handlers act only for <see cref="Mobile"/>.</summary>
public enum InputType
{
    Keyboard = 0,
    Mobile = 1,
}
