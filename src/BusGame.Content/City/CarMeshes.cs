using BusGame.Engine.Rendering;

namespace BusGame.Content.City;

/// <summary>
/// The meshes of one car variant: paint shell, trim (with and without the lamps, for parked and
/// moving cars), glass, lamps, one wheel, and the painted block drawn for it far away.
/// </summary>
internal sealed record CarMeshes(Mesh Paint, Mesh Trim, Mesh ParkedTrim, Mesh Glass, Mesh Lamps, Mesh Wheel, Mesh StandIn);
