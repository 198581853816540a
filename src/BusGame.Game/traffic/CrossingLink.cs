using System.Numerics;
using BusGame.Game.Town;

namespace BusGame.Game.Traffic;

/// <summary>A zebra crossing seen from one block's sidewalk: where to leave the ring, the kerbs on both sides, and the ring it leads to.</summary>
public sealed record CrossingLink(float Along, Crosswalk Crosswalk, Vector3 Near, Vector3 Far, WalkPath To, float ToAlong, Lane GovernedLane);
