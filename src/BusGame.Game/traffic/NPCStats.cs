using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Engine.Timing;
using BusGame.Game.People;
using BusGame.Game.Platform;

namespace BusGame.Game.Traffic;

/// <summary>
/// Turns a pedestrian into a falling rag doll when a vehicle (a collider tagged "Car": traffic cars
/// and the player's bus) runs into its trigger: walking and animation stop and its limbs go to the
/// physics engine, jointed at the hips and shoulders. With <see cref="destroy"/> set the body is
/// removed after <see cref="timeToDestroy"/> and the spawn point of its walk path lane is asked for
/// a replacement.
/// </summary>
public sealed class NPCStats : Component
{
    /// <summary>What a spawn request carries: nothing.</summary>
    private static readonly object SpawnRequest = new();

    public PersonAnimator? anim;
    public PhysicsBody? rigbody;
    public PedestrianAgent? pedestrianAgent;

    /// <summary>The animator of a standing pedestrian, where the figure has one.</summary>
    public Component? standingAnimator;

    public bool hit;
    public bool destroy;
    public float timeToDestroy;
    public float boundsMass;
    public List<PhysicsBody> ragdollElements = new();
    public Collider[] col = Array.Empty<Collider>();

    /// <summary>Ball joints of the rag doll, switched on at the knock-down.</summary>
    public List<BallJoint> joints = new();

    /// <summary>Objects that go flat under the root at the knock-down, so each limb moves on its own.</summary>
    public List<SceneObject> limbs = new();

    /// <summary>The object whose collider knocked it down (null while it stands).</summary>
    public SceneObject? HitBy { get; private set; }

    protected override void OnCreate()
    {
        rigbody = Owner.Get<PhysicsBody>();
        anim = Owner.Get<PersonAnimator>();
        pedestrianAgent = Owner.Get<PedestrianAgent>();
        Owner.GetAllInDescendants(ragdollElements);
        if (rigbody != null)
        {
            rigbody.Mass = boundsMass;
        }

        foreach (var body in ragdollElements)
        {
            body.Mass = boundsMass;
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.Owner.Tag == Tags.Car && !hit)
        {
            var by = other.AttachedBody;
            HitBy = other.Owner;
            EnablePhysics();
            Fling(by);
            var traffic = pedestrianAgent?.Traffic;
            if (traffic != null)
            {
                traffic.Knockdowns++;
                if (other.Owner.GetInAncestors<VehicleAgent>() != null)
                {
                    traffic.AgentCollisions++;
                }
            }
        }
    }

    public void EnablePhysics()
    {
        hit = true;
        foreach (var limb in limbs)
        {
            limb.SetParent(Owner, keepWorldPose: true);
        }

        foreach (var body in ragdollElements)
        {
            if (body == rigbody || body.IsDestroyed)
            {
                continue;
            }

            body.Kind = BodyKind.Dynamic;
            body.Enabled = true;
            foreach (var c in body.Owner.Components)
            {
                if (c is Collider collider && !collider.IsTrigger)
                {
                    collider.Enabled = true;
                }
            }
        }

        foreach (var joint in joints)
        {
            joint.Enabled = true;
        }

        foreach (var c in col)
        {
            if (c is { IsDestroyed: false })
            {
                World.Destroy(c);
            }
        }

        if (rigbody is { IsDestroyed: false })
        {
            rigbody.Kind = BodyKind.Dynamic;
            World.Destroy(rigbody);
        }

        if (anim != null)
        {
            anim.Enabled = false;
        }

        if (pedestrianAgent != null)
        {
            pedestrianAgent.Enabled = false;
        }

        if (standingAnimator != null)
        {
            standingAnimator.Enabled = false;
        }

        if (destroy)
        {
            StartSequence(DestroyPeople());
        }
    }

    private IEnumerable<Wait> DestroyPeople()
    {
        yield return Wait.ForSeconds(timeToDestroy);
        if (pedestrianAgent is { Path: { } path } agent)
        {
            path.SpawnPoints[agent.LaneIndex].AddSpawnRequest(SpawnRequest);
        }

        World.Destroy(Owner);
    }

    /// <summary>The limbs take the hitting vehicle's speed and a lift, so the body is thrown, not dropped.</summary>
    private void Fling(PhysicsBody? by)
    {
        var push = by?.Velocity ?? default;
        push.Y = 0f;
        var v = (push * 0.8f) + new System.Numerics.Vector3(0f, 1.5f + (push.Length() * 0.15f), 0f);
        foreach (var body in ragdollElements)
        {
            if (body != rigbody && !body.IsDestroyed)
            {
                body.Velocity = v;
            }
        }
    }
}
