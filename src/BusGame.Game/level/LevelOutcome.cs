namespace BusGame.Game.Level;

/// <summary>How a level ended, if it has.</summary>
public enum LevelOutcome
{
    Playing,
    Won,
    FailedCollisions,
    FailedTime,
}
