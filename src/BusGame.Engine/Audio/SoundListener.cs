using System.Numerics;
using BusGame.Engine.Core;

namespace BusGame.Engine.Audio;

/// <summary>The ears for 3D sources: put one on the active camera or on the bus.</summary>
public sealed class SoundListener : Component
{
    public Vector3 Position => Owner.Position;

    /// <summary>The enabled listener nearest to <paramref name="point"/>, or null when the scene has none.</summary>
    public static SoundListener? Nearest(GameWorld world, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(world);
        var all = world.AllOfKind<SoundListener>();
        SoundListener? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < all.Count; i++)
        {
            var l = (SoundListener)all[i];
            if (!l.IsActiveAndEnabled)
            {
                continue;
            }

            var d = Vector3.DistanceSquared(l.Position, point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = l;
            }
        }

        return best;
    }
}
