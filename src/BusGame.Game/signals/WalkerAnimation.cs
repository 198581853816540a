namespace BusGame.Game.Signals;

/// <summary>What a pedestrian agent is doing with its legs.</summary>
public enum WalkerAnimation
{
    Idle,
    Walk,
    Run,
}
