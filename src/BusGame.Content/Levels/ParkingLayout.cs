namespace BusGame.Content.Levels;

/// <summary>
/// How a level's parking bay is laid out for the bus that will park in it: how far the bus may
/// stand off the bay's middle and still count as parked, and what stands around the bay. The
/// defaults here are the only ones: a level's data leaves out what it keeps at its default.
/// </summary>
public sealed record ParkingLayout
{
    public float BusLength { get; init; } = 12f;

    public float BusWidth { get; init; } = 2.55f;

    /// <summary>Metres the bus's middle may be ahead of or behind the bay's middle.</summary>
    public float LengthTolerance { get; init; } = 1.4f;

    /// <summary>Metres the bus's middle may be off the bay's centre line.</summary>
    public float SideTolerance { get; init; } = 0.6f;

    /// <summary>Cones along the traffic side of the bay.</summary>
    public int SideCones { get; init; }

    /// <summary>Cones across the far end of the bay.</summary>
    public int EndCones { get; init; } = 2;

    /// <summary>Cars parked in the lane ahead of the bay.</summary>
    public int CarsAhead { get; init; }

    /// <summary>A car parked across the road behind the bay, narrowing the way in.</summary>
    public bool CarBehind { get; init; }

    /// <summary>Gap between the bay's front line and the first car ahead.</summary>
    public float GapAhead { get; init; } = 2.5f;

    /// <summary>Where the car across the road stands, from the bay's centre line to the left (the road's far kerb).</summary>
    public float AcrossRoad { get; init; } = 5.1f;

    public float KerbHeight { get; init; } = 0.15f;

    /// <summary>Riders who step off at the finish.</summary>
    public int Riders { get; init; } = 3;

    /// <summary>Painted length of the bay.</summary>
    public float MarkingLength => BusLength + (LengthTolerance * 2f) + 0.8f;

    /// <summary>Painted width of the bay.</summary>
    public float MarkingWidth => BusWidth + (SideTolerance * 2f) + 0.3f;
}
