using BusGame.Game.Signals;

namespace BusGame.Game.Traffic;

/// <summary>A cyclist (tag "Bcycle"): the traffic rules at cycling speed, with a 10-unit stop distance, riding near the kerb.</summary>
public sealed class CyclistAI : VehicleAgent, ICyclistAgent
{
    public const float CyclistStopDistance = 10f;

    public CyclistAI()
    {
        StartSpeed = 4.5f;
        HalfLength = 0.9f;
        HalfWidth = 0.35f;
        SideOffset = 0.8f;
        Acceleration = 1.2f;
        Braking = 3f;
        HardBraking = 5f;
    }

    public override float StopDistance => CyclistStopDistance;
}
