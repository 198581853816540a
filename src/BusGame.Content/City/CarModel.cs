using BusGame.Engine.Core;
using BusGame.Engine.Rendering;

namespace BusGame.Content.City;

/// <summary>A built car: its object tree (front along +Z, origin on the ground under the middle), paint and lamp materials, and wheel objects.</summary>
public sealed record CarModel(SceneObject Root, Material PaintMaterial, Material LampMaterial, IReadOnlyList<SceneObject> Wheels, float Length, float Width);
