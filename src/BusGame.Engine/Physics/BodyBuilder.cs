using BusGame.Engine.Core;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace BusGame.Engine.Physics;

/// <summary>
/// Bodies and colliders of the scene as the solver sees them: components register here, are
/// queued, and become solver bodies and shapes when next needed (before a step or a query). A
/// collider belongs to the nearest body up its tree, or stands alone as a static body.
/// </summary>
internal sealed class BodyBuilder
{
    private readonly GameWorld _game;
    private readonly SolverHost _solver;
    private readonly ContactRecorder _contacts;
    private readonly TriggerPass _triggerPass;
    private readonly List<BodyLink> _links = new();
    private readonly List<PhysicsBody> _bodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<Collider> _triggers = new();
    private readonly List<PhysicsBody> _pendingBodies = new();
    private readonly List<Collider> _pendingColliders = new();
    private readonly List<BodyLink> _massDirty = new();
    private readonly List<Collider> _scratch = new();
    private int _nextSerial;
    private bool _building;

    public BodyBuilder(GameWorld game, SolverHost solver, ContactRecorder contacts, TriggerPass triggerPass)
    {
        _game = game;
        _solver = solver;
        _contacts = contacts;
        _triggerPass = triggerPass;
    }

    /// <summary>Every solver body: one per enabled body plus one per static collider.</summary>
    public IReadOnlyList<BodyLink> Links => _links;

    /// <summary>Trigger colliders with a shape, in registration order.</summary>
    public IReadOnlyList<Collider> Triggers => _triggers;

    /// <summary>While the solver steps, nothing is built: queued work waits for the next need.</summary>
    public bool Suspended { get; set; }

    public void Add(Collider c)
    {
        if (c.InWorld)
        {
            return;
        }

        c.InWorld = true;
        if (c.Serial == 0)
        {
            c.Serial = ++_nextSerial;
        }

        _colliders.Add(c);
        Queue(c);
    }

    public void Remove(Collider c)
    {
        if (!c.InWorld)
        {
            return;
        }

        c.InWorld = false;
        _colliders.Remove(c);
        Detach(c);
        _triggerPass.Forget(c);
    }

    public void Add(PhysicsBody b)
    {
        if (b.InWorld)
        {
            return;
        }

        b.InWorld = true;
        _bodies.Add(b);
        Queue(b);

        // Colliders below that were static (or on a body further up) now belong to this one.
        _scratch.Clear();
        b.Owner.GetAllInDescendants(_scratch);
        foreach (var c in _scratch)
        {
            Queue(c);
        }

        _scratch.Clear();
    }

    public void Remove(PhysicsBody b)
    {
        if (!b.InWorld)
        {
            return;
        }

        b.InWorld = false;
        _bodies.Remove(b);
        if (b.Link is not { } link)
        {
            return;
        }

        // Its colliders fall to the next body up the tree, or become static.
        _scratch.Clear();
        _scratch.AddRange(link.Colliders);
        foreach (var c in _scratch)
        {
            Detach(c);
            Queue(c);
        }

        _scratch.Clear();
        DestroyLink(link);
    }

    public void Queue(Collider c)
    {
        if (c.InWorld && !c.Queued)
        {
            c.Queued = true;
            _pendingColliders.Add(c);
        }
    }

    public void Queue(PhysicsBody b)
    {
        if (b.InWorld && !b.Queued)
        {
            b.Queued = true;
            _pendingBodies.Add(b);
        }
    }

    /// <summary>The body's frame moved (a new centre of mass): place it again and rebuild its shapes.</summary>
    public void Rebuild(PhysicsBody b)
    {
        Queue(b);
        if (b.Link is { } link)
        {
            foreach (var c in link.Colliders)
            {
                Queue(c);
            }
        }
    }

    public BodyLink? LinkOf(PhysicsBody b)
    {
        EnsureBuilt();
        return b.Link;
    }

    /// <summary>The nearest body on the object or an ancestor: registered ones only while building, else any enabled one.</summary>
    public static PhysicsBody? FindBody(SceneObject obj, bool registeredOnly = false)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is PhysicsBody b && !b.IsDestroyed && (registeredOnly ? b.InWorld : b.Enabled))
                {
                    return b;
                }
            }
        }

        return null;
    }

    /// <summary>Turns queued bodies and colliders into solver bodies and shapes; cheap when nothing is queued.</summary>
    public void EnsureBuilt()
    {
        if (_building || Suspended || (_pendingBodies.Count == 0 && _pendingColliders.Count == 0 && _massDirty.Count == 0))
        {
            return;
        }

        _building = true;
        try
        {
            for (var i = 0; i < _pendingBodies.Count; i++)
            {
                var b = _pendingBodies[i];
                b.Queued = false;
                if (!b.InWorld)
                {
                    continue;
                }

                if (b.Link is { } link)
                {
                    ApplySettings(link);
                }
                else
                {
                    CreateLink(b);
                }
            }

            _pendingBodies.Clear();
            for (var i = 0; i < _pendingColliders.Count; i++)
            {
                var c = _pendingColliders[i];
                c.Queued = false;
                if (!c.InWorld)
                {
                    continue;
                }

                try
                {
                    Attach(c);
                }
                catch (Exception ex)
                {
                    // A shape the solver refuses (a non-finite pose, say) leaves that collider out, not the scene.
                    _game.ReportComponentError(c, "physics setup", ex);
                }
            }

            _pendingColliders.Clear();
            for (var i = 0; i < _massDirty.Count; i++)
            {
                var link = _massDirty[i];
                link.MassDirty = false;
                if (link.Component is { Link: not null })
                {
                    ShapeMaker.UpdateMass(link);
                }

                ShapeMaker.UpdateBounciness(link);
            }

            _massDirty.Clear();
        }
        finally
        {
            _building = false;
        }
    }

    private BodyLink CreateLink(PhysicsBody b)
    {
        var rb = _solver.Solver.CreateRigidBody();
        var link = new BodyLink(rb, b, b.Owner) { CenterOfMass = b.CenterOfMass };
        Hook(link);
        b.Link = link;
        link.PlaceFromScene();
        rb.MotionType = BodySettings.ToMotion(b.EffectiveKind);
        if (rb.MotionType == MotionType.Dynamic)
        {
            var (linear, angular) = b.InitialVelocity;
            rb.Velocity = PhysicsMath.ToJ(linear);
            rb.AngularVelocity = PhysicsMath.ToJ(angular);
        }

        ApplySettings(link);
        return link;
    }

    private BodyLink CreateStaticLink(Collider c)
    {
        var rb = _solver.Solver.CreateRigidBody();
        rb.MotionType = MotionType.Static;
        var link = new BodyLink(rb, null, c.Owner);
        Hook(link);
        link.PlaceFromScene();
        return link;
    }

    private void Hook(BodyLink link)
    {
        link.Body.Tag = link;
        _contacts.Listen(link);
        _links.Add(link);
    }

    private void DestroyLink(BodyLink link)
    {
        if (link.Component is { } b)
        {
            b.Link = null;
        }

        _links.Remove(link);
        _massDirty.Remove(link);
        _solver.Current?.Remove(link.Body);
    }

    private void ApplySettings(BodyLink link)
    {
        BodySettings.Apply(link, _game.Clock.FixedDeltaTime);
        MarkMass(link);
    }

    private void Attach(Collider c)
    {
        Detach(c);
        var body = FindBody(c.Owner, registeredOnly: true);
        c.ReportBody = body?.Owner;
        if (!c.HasShape)
        {
            // A stand-in with no shape: known to the world, never in the solver.
            return;
        }

        var link = body == null ? CreateStaticLink(c) : body.Link ?? CreateLink(body);
        RigidBodyShape shape;
        try
        {
            shape = ShapeMaker.BuildShape(c, link);
            link.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        catch
        {
            if (link.Component == null)
            {
                DestroyLink(link);
            }

            throw;
        }

        link.Colliders.Add(c);
        c.Link = link;
        c.Shape = shape;
        if (c.IsTrigger)
        {
            InsertTrigger(c);
        }

        MarkMass(link);
    }

    private void Detach(Collider c)
    {
        if (c.Link is not { } link)
        {
            return;
        }

        if (c.Shape is { } shape && shape.RigidBody == link.Body)
        {
            link.Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }

        link.Colliders.Remove(c);
        _triggers.Remove(c);
        c.Link = null;
        c.Shape = null;
        if (link.Component == null)
        {
            DestroyLink(link);
        }
        else
        {
            MarkMass(link);
        }
    }

    private void InsertTrigger(Collider c)
    {
        var i = _triggers.Count;
        while (i > 0 && _triggers[i - 1].Serial > c.Serial)
        {
            i--;
        }

        _triggers.Insert(i, c);
    }

    private void MarkMass(BodyLink link)
    {
        if (!link.MassDirty)
        {
            link.MassDirty = true;
            _massDirty.Add(link);
        }
    }

    /// <summary>A collider's material changed: its body's bounciness may have.</summary>
    public void MaterialChanged(Collider c)
    {
        if (c.Link is { } link)
        {
            MarkMass(link);
        }
    }

    /// <summary>Forgets every body and collider (scene unload).</summary>
    public void Clear()
    {
        foreach (var c in _colliders)
        {
            ResetState(c);
        }

        foreach (var c in _pendingColliders)
        {
            ResetState(c);
        }

        foreach (var b in _bodies)
        {
            ResetState(b);
        }

        foreach (var b in _pendingBodies)
        {
            ResetState(b);
        }

        _colliders.Clear();
        _bodies.Clear();
        _pendingColliders.Clear();
        _pendingBodies.Clear();
        _massDirty.Clear();
        _links.Clear();
        _triggers.Clear();
    }

    private static void ResetState(Collider c)
    {
        c.InWorld = false;
        c.Queued = false;
        c.Link = null;
        c.Shape = null;
    }

    private static void ResetState(PhysicsBody b)
    {
        b.InWorld = false;
        b.Queued = false;
        b.Link = null;
    }
}
