using BusGame.Engine.Core;
using BusGame.Engine.Rendering;

namespace BusGame.Content.Models;

/// <summary>
/// A built bus: its object tree (front along +Z, origin on the ground under the middle), the body
/// material whose colour is the paint, the lamp and sign materials (for switching them on and off),
/// the wheel and door objects, and its outside size in metres.
/// </summary>
public sealed record BusModel(
    SceneObject Root,
    Material BodyMaterial,
    Material LampMaterial,
    Material SignMaterial,
    IReadOnlyList<SceneObject> Wheels,
    IReadOnlyList<SceneObject> Doors,
    float Length,
    float Width,
    float Height);
