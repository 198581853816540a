using System.Numerics;

namespace BusGame.Content.City;

/// <summary>Where two footpaths cross (in the park): the middle, the first path's direction and both paths' half widths.</summary>
internal readonly record struct PathCrossing(Vector3 Center, Vector3 Along, float AlongHalfWidth, float AcrossHalfWidth);
