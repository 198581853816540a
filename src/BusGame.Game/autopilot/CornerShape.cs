namespace BusGame.Game.Autopilot;

/// <summary>
/// How the rear axle takes one corner: the radius of its arc, and how far right of the lane's
/// centre line it runs into the corner and out of it (negative: toward the middle of the road).
/// </summary>
public readonly record struct CornerShape(float Radius, float In, float Out);
