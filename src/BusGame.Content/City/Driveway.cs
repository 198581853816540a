using System.Numerics;
using BusGame.Game.Town;

namespace BusGame.Content.City;

/// <summary>An opening in a car park's kerb: the side of its block and the middle of the gap on the kerb line.</summary>
internal readonly record struct Driveway(CityBlock Block, int Side, Vector3 Center, float Width)
{
    /// <summary>The gap and a margin on both sides of the kerb.</summary>
    public RectXZ Area
    {
        get
        {
            var n = BuildingBuilder.SideNormal(Side);
            var across = MathF.Abs(n.X) > 0.5f;
            var half = (Width * 0.5f) + 1f;
            return across
                ? new RectXZ(Center.X - 4f, Center.Z - half, Center.X + 4f, Center.Z + half)
                : new RectXZ(Center.X - half, Center.Z - 4f, Center.X + half, Center.Z + 4f);
        }
    }
}
