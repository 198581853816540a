using BusGame.Game.Texts;

namespace BusGame.Content.Levels;

/// <summary>
/// One level of the city: its name and help text, how long its route is, what it asks of the
/// parking, and whether it has a time limit.
/// </summary>
public sealed record LevelDefinition
{
    public int Number { get; init; }

    public Words Title { get; init; }

    public Words Help { get; init; }

    /// <summary>Name on the signs of the level's first stop.</summary>
    public string StopName { get; init; } = "DURAK";

    /// <summary>Name on the sign of the destination.</summary>
    public string DestinationName { get; init; } = "MERKEZ";

    public int Passengers { get; init; } = 4;

    public bool TimeLimit { get; init; }

    /// <summary>Whole minutes of the time limit; the clock starts at this plus 59 seconds.</summary>
    public float Minutes { get; init; }

    /// <summary>Compass direction (degrees, 0 = +Z) of the part of town the level starts in.</summary>
    public float Region { get; init; }

    /// <summary>Drives along the town's roads the route aims for: start to stop, stop to destination, destination to bay.</summary>
    public float StopDistance { get; init; } = 150f;

    public float DestinationDistance { get; init; } = 200f;

    public float BayDistance { get; init; } = 150f;

    public float LengthTolerance { get; init; } = 1.5f;

    public float SideTolerance { get; init; } = 0.6f;

    public int SideCones { get; init; }

    public int EndCones { get; init; } = 2;

    public int CarsAhead { get; init; }

    public bool CarBehind { get; init; }

    public float GapAhead { get; init; } = 2.5f;

    /// <summary>Coins (and XP) for a drive without a collision; one or two collisions pay less, three nothing.</summary>
    public int Reward { get; init; } = 100;

    /// <summary>What a win with that many collisions pays: the full reward, 60 %, 30 %, then nothing.</summary>
    public int PayoutFor(int collisions) => collisions switch
    {
        <= 0 => Reward,
        1 => (int)MathF.Round(Reward * 0.6f),
        2 => (int)MathF.Round(Reward * 0.3f),
        _ => 0,
    };

    /// <summary>The bay layout for a bus of the given size.</summary>
    public ParkingLayout Parking(float busLength, float busWidth, float kerbHeight) => new()
    {
        BusLength = busLength,
        BusWidth = busWidth,
        LengthTolerance = LengthTolerance,
        SideTolerance = SideTolerance,
        SideCones = SideCones,
        EndCones = EndCones,
        CarsAhead = CarsAhead,
        CarBehind = CarBehind,
        GapAhead = GapAhead,
        KerbHeight = kerbHeight,
        Riders = Passengers,
    };
}
