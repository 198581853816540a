namespace BusGame.Content.Levels;

/// <summary>
/// A level's route aids: which leg's way gets them, how many checkpoints past its turns (0: none),
/// and which road trigger opens and closes side streets along it.
/// </summary>
public sealed record LevelAids
{
    /// <summary>The names the data uses for the legs, in <see cref="Game.Route.RouteStage"/> order of the legs.</summary>
    public static readonly string[] LegNames = { "toStop", "toDestination", "toBay" };

    public static readonly string[] RoadworksNames = { "none", "trafik", "trafikx" };

    public const int MaxCheckpoints = 6;

    /// <summary>0 to the stop, 1 to the destination, 2 to the bay.</summary>
    public int Leg { get; init; }

    public int Checkpoints { get; init; }

    /// <summary>0 none, 1 a <c>trafik</c> trigger, 2 a <c>trafikx</c> one.</summary>
    public int Roadworks { get; init; }

    public Game.Route.RouteStage Stage => Leg switch
    {
        1 => Game.Route.RouteStage.Destination,
        2 => Game.Route.RouteStage.Park,
        _ => Game.Route.RouteStage.Stop,
    };
}
