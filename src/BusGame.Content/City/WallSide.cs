using System.Numerics;

namespace BusGame.Content.City;

/// <summary>A side of a building's rectangle: its ends as seen from outside (left, right) and its outward normal.</summary>
internal readonly record struct WallSide(Vector3 Left, Vector3 Right, Vector3 Normal)
{
    public float Length => Vector3.Distance(Left, Right);

    /// <summary>The point a share <paramref name="t"/> of the way from left to right, raised and pushed out from the wall.</summary>
    public Vector3 At(float t, float y, float outward) => Vector3.Lerp(Left, Right, t) + (Normal * outward) + new Vector3(0f, y, 0f);
}
