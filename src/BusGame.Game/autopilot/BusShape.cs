using BusGame.Engine.Physics;
using BusGame.Kits.Vehicles;

namespace BusGame.Game.Autopilot;

/// <summary>
/// The measurements of a bus the autopilot plans with, all from its rear axle: the wheelbase, how
/// far the body reaches ahead and behind, half its width, and the steering lock.
/// </summary>
public readonly record struct BusShape(float Wheelbase, float RearZ, float Ahead, float Behind, float HalfWidth, float MaxSteer, float HighSpeedSteer = 12f, float TopSpeed = 16.7f)
{
    /// <summary>The lock left at a speed (m/s): the controller narrows it as the bus goes faster.</summary>
    public float LockAt(float speed) => MaxSteer + ((HighSpeedSteer - MaxSteer) * Math.Clamp(MathF.Abs(speed) / MathF.Max(TopSpeed, 1f), 0f, 1f));

    /// <summary>A 12 m city bus, for tests and when a bus has no wheels to measure.</summary>
    public static BusShape CityBus => new(5.9f, -2.6f, 8.6f, 3.4f, 1.275f, 48f);

    public static BusShape Of(VehicleController bus)
    {
        ArgumentNullException.ThrowIfNull(bus);
        float front = float.MinValue, rear = 0f;
        var rears = 0;
        foreach (var w in bus.Wheels)
        {
            if (w.IsSteered)
            {
                front = MathF.Max(front, w.Hub.Z);
            }
            else
            {
                rear += w.Hub.Z;
                rears++;
            }
        }

        if (front == float.MinValue || rears == 0)
        {
            return CityBus;
        }

        rear /= rears;
        var box = bus.Owner.Get<BoxCollider>();
        var length = box?.Size.Z ?? 12f;
        var halfWidth = box != null ? box.Size.X * 0.5f : 1.275f;
        var centre = box?.Center.Z ?? 0f;
        return new BusShape(
            MathF.Max(front - rear, 2f),
            rear,
            centre + (length * 0.5f) - rear,
            rear - (centre - (length * 0.5f)),
            halfWidth,
            bus.MaxSteerAngle,
            bus.HighSpeedSteerAngle,
            bus.MaxSpeed / 3.6f);
    }
}
