using BusGame.Game.Texts;

namespace BusGame.Content.Levels;

/// <summary>
/// One level of the city, as the level data describes it: its name and help text, how long its
/// route is, how its parking bay is laid out, and whether it has a time limit. A level's number
/// is its place in the level list.
/// </summary>
public sealed record LevelDefinition
{
    /// <summary>The level's name in the data, unique among all levels.</summary>
    public required string Id { get; init; }

    /// <summary>The file the level came from.</summary>
    public string Source { get; init; } = string.Empty;

    public Words Title { get; init; }

    public Words Help { get; init; }

    /// <summary>Name on the signs of the level's first stop, in both languages.</summary>
    public required Words StopName { get; init; }

    /// <summary>Name on the sign of the destination.</summary>
    public required Words DestinationName { get; init; }

    public int Passengers { get; init; }

    public bool TimeLimit => Minutes > 0f;

    /// <summary>Whole minutes of the time limit (0: none); the clock starts at this plus 59 seconds.</summary>
    public float Minutes { get; init; }

    /// <summary>Compass direction (degrees, 0 = +Z) of the part of town the level starts in.</summary>
    public float Region { get; init; }

    /// <summary>Drives along the town's roads the route aims for: start to stop, stop to destination, destination to bay.</summary>
    public float StopDistance { get; init; }

    public float DestinationDistance { get; init; }

    public float BayDistance { get; init; }

    /// <summary>The bay's tolerances and what stands around it; the bus's size and the kerb come in when the level is built.</summary>
    public ParkingLayout Bay { get; init; } = new();

    /// <summary>Checkpoints and road triggers along one leg; null for none.</summary>
    public LevelAids? Aids { get; init; }

    /// <summary>Coins (and XP) for a drive without a collision; one or two collisions pay less, three nothing.</summary>
    public int Reward { get; init; }

    /// <summary>What a win with that many collisions pays: the full reward, 60 %, 30 %, then nothing.</summary>
    public int PayoutFor(int collisions) => collisions switch
    {
        <= 0 => Reward,
        1 => (int)MathF.Round(Reward * 0.6f),
        2 => (int)MathF.Round(Reward * 0.3f),
        _ => 0,
    };

    /// <summary>The bay layout for a bus of the given size.</summary>
    public ParkingLayout Parking(float busLength, float busWidth, float kerbHeight) =>
        Bay with { BusLength = busLength, BusWidth = busWidth, KerbHeight = kerbHeight, Riders = Passengers };
}
