using System.Numerics;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Game.Town;

namespace BusGame.Content.City;

/// <summary>
/// The town's static colliders, grouped under one object per kind: axis-aligned boxes share their
/// group's object, turned ones get an object of their own below it. Each group is one static body
/// made of all its boxes, so the physics world keeps a handful of bodies instead of thousands.
/// </summary>
internal sealed class CityColliders
{
    private readonly Scene _scene;
    private readonly SceneObject _root;
    private readonly Dictionary<string, SceneObject> _groups = new(StringComparer.Ordinal);

    public CityColliders(Scene scene, SceneObject parent)
    {
        _scene = scene;
        _root = scene.CreateObject("Colliders", parent);
        _root.IsStatic = true;
    }

    public SceneObject Group(string name, string tag = SceneObject.Untagged, int layer = 0)
    {
        if (!_groups.TryGetValue(name, out var g))
        {
            g = _scene.CreateObject(name, _root);
            g.IsStatic = true;
            g.Tag = tag;
            g.Layer = layer;
            g.Add(new PhysicsBody { Kind = BodyKind.Static });
            _groups[name] = g;
        }

        return g;
    }

    public BoxCollider Box(SceneObject group, Vector3 center, Vector3 size) =>
        group.Add(new BoxCollider { Center = center, Size = size });

    /// <summary>A box from <paramref name="bottom"/> to <paramref name="top"/> over a ground rectangle.</summary>
    public BoxCollider Slab(SceneObject group, RectXZ r, float bottom, float top) =>
        Box(group, new Vector3(r.Center.X, (bottom + top) * 0.5f, r.Center.Z), new Vector3(r.Width, top - bottom, r.Depth));

    public SceneObject TurnedBox(SceneObject group, string name, Vector3 center, Vector3 size, Quaternion rotation)
    {
        var obj = _scene.CreateObject(name, group);
        obj.IsStatic = true;
        obj.Tag = group.Tag;
        obj.Layer = group.Layer;
        obj.LocalPosition = center;
        obj.LocalRotation = rotation;
        obj.Add(new BoxCollider { Size = size });
        return obj;
    }
}
