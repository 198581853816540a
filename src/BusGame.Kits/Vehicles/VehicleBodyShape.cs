namespace BusGame.Kits.Vehicles;

/// <summary>The measurements a drivable vehicle's body is made from (metres, kilograms); the defaults are a 12 m city bus.</summary>
public sealed class VehicleBodyShape
{
    public float Length { get; set; } = 12f;

    public float Width { get; set; } = 2.55f;

    public float Height { get; set; } = 3.2f;

    /// <summary>Height of the body's underside above the road at ride height.</summary>
    public float GroundClearance { get; set; } = 0.35f;

    public float Mass { get; set; } = 12000f;

    /// <summary>Centre of mass above the road; a bus's heavy floor and axles keep it low.</summary>
    public float CenterOfMassHeight { get; set; } = 0.9f;

    /// <summary>Centre of mass ahead (+) or behind (-) the middle; the rear engine pulls it back.</summary>
    public float CenterOfMassOffset { get; set; } = -0.4f;

    public float WheelRadius { get; set; } = 0.5f;
}
