using BusGame.Game.Signals;

namespace BusGame.Game.Traffic;

/// <summary>A traffic car (tag "Car"): town speed, and a stop distance of its own set per car.</summary>
public sealed class TrafficCarAI : VehicleAgent, ITrafficCarAgent
{
    public const float DefaultStopDistance = 8f;

    private float _stopDistance = DefaultStopDistance;

    public override float StopDistance => _stopDistance;

    /// <summary>The per-car setting behind <see cref="StopDistance"/>.</summary>
    public float CarStopDistance
    {
        get => _stopDistance;
        set => _stopDistance = value;
    }
}
