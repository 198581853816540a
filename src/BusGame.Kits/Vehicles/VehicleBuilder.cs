using System.Numerics;
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Kits.Level;

namespace BusGame.Kits.Vehicles;

/// <summary>
/// Makes a modelled vehicle drivable: a dynamic body with a low centre of mass, a box collider for
/// the body (clear of the road, the wheels are rays), small "Front" and "Back" colliders at its
/// ends, the controller on its wheel objects and the engine sound. The vehicle's object keeps its
/// own tag (the player's bus is tagged "Player").
/// </summary>
public static class VehicleBuilder
{
    public static VehicleController MakeDrivable(SceneObject root, VehicleBodyShape? dims = null, SoundClip? engineLoop = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        dims ??= new VehicleBodyShape();

        root.Add(new PhysicsBody
        {
            Mass = dims.Mass,
            CenterOfMass = new Vector3(0f, dims.CenterOfMassHeight, dims.CenterOfMassOffset),
            AngularDamping = 0.05f,
        });

        var bodyHeight = dims.Height - dims.GroundClearance;
        root.Add(new BoxCollider
        {
            Center = new Vector3(0f, dims.GroundClearance + (bodyHeight * 0.5f), 0f),
            Size = new Vector3(dims.Width - 0.05f, bodyHeight, dims.Length - 0.05f),
        });

        AddEnd(root, KitTags.Front, dims, +1f);
        AddEnd(root, KitTags.Back, dims, -1f);

        var controller = root.Add(new VehicleController { WheelRadius = dims.WheelRadius });

        var engine = root.AddChild("EngineSound");
        engine.LocalPosition = new Vector3(0f, 1f, (-dims.Length * 0.5f) + 1f);
        engine.Add(new SoundSource
        {
            Clip = engineLoop,
            Loop = true,
            SpatialBlend = 0.6f,
            MinDistance = 6f,
            MaxDistance = 80f,
            Volume = 0.35f,
        });
        engine.Add(new VehicleEngineSound { Vehicle = controller });
        return controller;
    }

    private static void AddEnd(SceneObject root, string tag, VehicleBodyShape dims, float sign)
    {
        var end = root.AddChild(tag);
        end.Tag = tag;
        end.LocalPosition = new Vector3(0f, dims.GroundClearance + 0.8f, sign * ((dims.Length * 0.5f) - 0.3f));
        end.Add(new BoxCollider { Size = new Vector3(dims.Width - 0.3f, 1.2f, 0.5f) });
    }
}
