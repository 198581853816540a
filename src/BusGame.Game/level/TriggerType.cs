namespace BusGame.Game.Level;

/// <summary>Which end of the parking spot a <see cref="TriggerFrontBack"/> sensor watches.</summary>
public enum TriggerType
{
    Front = 0,
    Back = 1,
}
