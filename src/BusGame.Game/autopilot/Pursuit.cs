using System.Numerics;

namespace BusGame.Game.Autopilot;

/// <summary>
/// Pure pursuit from the rear axle: the steering that carries the axle on a circle through a
/// point a little way ahead on the path. The same rule drives the bus and the checks of a way.
/// </summary>
public static class Pursuit
{
    /// <summary>How far ahead the aim point lies at a speed (m/s): further when faster, for a calm wheel.</summary>
    public static float LookAhead(float speed) => Math.Clamp(3.6f + (0.55f * MathF.Abs(speed)), 4f, 10f);

    /// <summary>Front wheel angle in degrees (positive: right) that puts the rear axle on the arc to <paramref name="aim"/>.</summary>
    public static float SteerAngle(Vector3 rear, Vector3 forward, Vector3 aim, float wheelbase)
    {
        var to = new Vector3(aim.X - rear.X, 0f, aim.Z - rear.Z);
        var distance = to.Length();
        if (distance < 0.3f)
        {
            return 0f;
        }

        to /= distance;
        var sin = (forward.Z * to.X) - (forward.X * to.Z);
        return MathF.Atan(2f * wheelbase * sin / distance) * (180f / MathF.PI);
    }
}
