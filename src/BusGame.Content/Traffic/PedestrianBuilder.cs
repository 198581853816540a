using System.Numerics;
using BusGame.Content.People;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Game.Platform;
using BusGame.Game.Traffic;

namespace BusGame.Content.Traffic;

/// <summary>
/// A pedestrian of the town's population: a figure with its walking agent, a kinematic body and a
/// trigger capsule tagged "People" (the stop zones list it, vehicles knock it down), and a rag doll
/// of five jointed bodies (trunk, arms, legs) that sleep out of the simulation until the knock-down.
/// </summary>
public static class PedestrianBuilder
{
    /// <summary>Each part's mass, kilograms.</summary>
    public const float PartMass = 12f;

    /// <summary>Seconds a fallen body lies before it is removed and replaced.</summary>
    public const float LyingTime = 8f;

    public static SceneObject Build(int variant, int seed, string name = "Pedestrian")
    {
        var root = PersonBuilder.Build(variant, name);
        root.Tag = Tags.People;
        root.Add(new PhysicsBody { Kind = BodyKind.Kinematic, CanSleep = false });
        var capsule = root.Add(new CapsuleCollider { IsTrigger = true, Radius = 0.3f, Height = 1.7f, Center = new Vector3(0f, 0.9f, 0f) });
        root.Add(new PedestrianAgent { Seed = seed, WalkSpeed = 1.1f + ((variant * 13 % 7) * 0.07f) });

        var trunk = root.FindChild(PersonBuilder.BodyName)!;
        var trunkBody = Part(trunk, new Vector3(0f, 1.3f, 0f), new Vector3(0.42f, 0.9f, 0.26f));
        var stats = root.Add(new NPCStats
        {
            destroy = true,
            timeToDestroy = LyingTime,
            boundsMass = PartMass,
            col = new Collider[] { capsule },
        });
        foreach (var (limbName, length, width, flatten) in new[]
        {
            (PersonBuilder.LegLeftName, PersonMeshes.HipHeight, 0.16f, false),
            (PersonBuilder.LegRightName, PersonMeshes.HipHeight, 0.16f, false),
            (PersonBuilder.ArmLeftName, 0.66f, 0.12f, true),
            (PersonBuilder.ArmRightName, 0.66f, 0.12f, true),
        })
        {
            var limb = (flatten ? trunk.FindChild(limbName) : root.FindChild(limbName))!;
            Part(limb, new Vector3(0f, -length * 0.5f, 0f), new Vector3(width, length - 0.05f, width));
            var joint = limb.Add(new BallJoint { Connected = trunkBody, Anchor = Vector3.Zero });
            joint.Enabled = false;
            stats.joints.Add(joint);
            if (flatten)
            {
                stats.limbs.Add(limb);
            }
        }

        return root;
    }

    /// <summary>A rag doll body on a part, out of the simulation until the knock-down.</summary>
    private static PhysicsBody Part(SceneObject part, Vector3 center, Vector3 size)
    {
        var body = part.Add(new PhysicsBody { Kind = BodyKind.Kinematic, LinearDamping = 0.1f, AngularDamping = 0.3f });
        body.Enabled = false;
        var box = part.Add(new BoxCollider { Center = center, Size = size });
        box.Enabled = false;
        return body;
    }
}
