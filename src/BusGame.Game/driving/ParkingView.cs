using BusGame.Engine.Core;
using BusGame.Game.Level;
using BusGame.Game.Route;
using BusGame.Kits.Cameras;

namespace BusGame.Game.Driving;

/// <summary>
/// Near the parking bay the chase camera rises into a high view from behind, so the bay's markings
/// show round the bus while it is parked; away from the bay it eases back to its normal place.
/// </summary>
[RunsAfter(typeof(RouteGuide))]
[RunsBefore(typeof(ChaseCamera))]
public sealed class ParkingView : Component
{
    private readonly PlayerBusRef _busRef = new();
    private ChaseCamera? _chase;
    private float _normalHeight;
    private float _normalDistance;
    private float _blend;

    public RouteGuide? Guide { get; set; }

    /// <summary>Within this distance of the bay the high view takes over.</summary>
    public float Radius { get; set; } = 28f;

    public float ParkHeight { get; set; } = 17f;

    public float ParkDistance { get; set; } = 9f;

    /// <summary>Share of the high view, 0 (normal) to 1 (over the bay).</summary>
    public float Blend => _blend;

    protected override void OnLateFrame()
    {
        var bus = _busRef.Find(World);
        if (bus == null)
        {
            return;
        }

        if (_chase == null || _chase.IsDestroyed)
        {
            _chase = World.FindFirst<ChaseCamera>();
            if (_chase == null)
            {
                return;
            }

            _normalHeight = _chase.Height;
            _normalDistance = _chase.Distance;
        }

        var spot = Guide?.Spot;
        var near = Guide is { Stage: RouteStage.Park or RouteStage.Done } && spot is { ActiveInHierarchy: true }
            && System.Numerics.Vector3.DistanceSquared(spot.Position, bus.Position) < Radius * Radius;
        _blend = MathX.Clamp01(_blend + ((near ? 1f : -1f) * Clock.DeltaTime / 1.2f));
        _chase.Height = MathX.Lerp(_normalHeight, ParkHeight, _blend);
        _chase.Distance = MathX.Lerp(_normalDistance, ParkDistance, _blend);
    }
}
