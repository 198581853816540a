using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Game.Town;

namespace BusGame.Game.Traffic;

/// <summary>
/// Barriers across one street of the town (<paramref name="Barriers"/>, its line's middle and the
/// direction into the street): while the barrier group is active in the scene, traffic takes no
/// way into the street, is not put on it, and whatever is already in it stops short of the barrier
/// line and turns back.
/// </summary>
public sealed record StreetClosure(RoadSegment Road, SceneObject Barriers, Vector3 Position, Vector3 IntoStreet, float Width)
{
    public bool IsClosed => !Barriers.IsDestroyed && Barriers.ActiveInHierarchy;

    /// <summary>The barrier line as a thin rectangle across the street.</summary>
    public Footprint Footprint => new(Position, IntoStreet, 0.4f, Width * 0.5f);
}
