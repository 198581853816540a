using System.Numerics;

namespace BusGame.Game.Town;

/// <summary>The town's fixed measurements, in metres.</summary>
public static class CityDimensions
{
    /// <summary>Where the middle of the town lies; the map view looks down on it.</summary>
    public static readonly Vector3 Center = new(0f, 0f, 1253f);

    public const float LaneWidth = 3.5f;

    /// <summary>Asphalt between the outer lane line and the kerb on plain streets.</summary>
    public const float Gutter = 0.5f;

    /// <summary>Width of the parking strip along the kerb of streets that have one.</summary>
    public const float ParkingStripWidth = 2.5f;

    /// <summary>Half the width of the planted median of the avenue.</summary>
    public const float MedianHalfWidth = 1f;

    public const float SidewalkWidth = 3f;

    /// <summary>Height of kerbs, sidewalks and every block above the road.</summary>
    public const float KerbHeight = 0.15f;

    /// <summary>Radius of the rounded kerb at block corners.</summary>
    public const float CornerRadius = 5f;

    /// <summary>Depth of a zebra crossing along the road.</summary>
    public const float CrosswalkDepth = 3f;

    /// <summary>From a junction's box to the stop line: the corner curve, a gap, the crossing and a metre more.</summary>
    public const float StopLineSetback = CornerRadius + 0.5f + CrosswalkDepth + 1f;

    /// <summary>Height of the town's outer edge: above the bus's underside, so the bus stays on the streets and does not climb out into the fields.</summary>
    public const float TownEdgeHeight = 0.55f;

    /// <summary>Fields and meadows lie this little below the road, so a ray never meets two surfaces at once.</summary>
    public const float FieldLevel = -0.03f;

    /// <summary>Ground floor height of a building; the floors above are <see cref="FloorHeight"/> each.</summary>
    public const float GroundFloorHeight = 4f;

    public const float FloorHeight = 3.2f;

    /// <summary>Height of the parapet around a flat roof.</summary>
    public const float ParapetHeight = 0.6f;

    /// <summary>Half the carriageway width of a road kind.</summary>
    public static float HalfWidth(RoadKind kind) => kind switch
    {
        RoadKind.ParkingStreet => LaneWidth + ParkingStripWidth,
        RoadKind.Avenue => MedianHalfWidth + LaneWidth + ParkingStripWidth,
        _ => LaneWidth + Gutter,
    };

    /// <summary>Distance of each lane's centre line from the road's centre line.</summary>
    public static float LaneOffset(RoadKind kind) => kind == RoadKind.Avenue ? MedianHalfWidth + (LaneWidth * 0.5f) : LaneWidth * 0.5f;

    public static bool HasParking(RoadKind kind) => kind != RoadKind.Street;
}
