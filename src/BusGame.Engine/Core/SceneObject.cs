/*
 * Holds one node of the scene tree: its pose relative to the parent, its children and its
 * components. World-space values are not stored but worked out on each read by walking up the
 * Parent links, and world setters convert back into the local fields. SetParent keeps Parent, the
 * children lists and the scene's root list in step, and passes the subtree to a new scene when
 * needed. In a live scene, added components are registered with the world at once and changes of
 * effective activity are reported to it. Edits that can affect UI layout are passed to
 * UiLayoutEdits.
 */
using System.Numerics;
using BusGame.Engine.Ui;

namespace BusGame.Engine.Core;

/// <summary>
/// An object of a scene: name, tag, layer, active flag, a transform with parent and children,
/// and attached components.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    /// <summary>
    /// Shared by all objects and raised atomically, so ids stay distinct even when objects are
    /// built on several threads; the first is 1.
    /// </summary>
    private static int _nextId;
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private Quaternion _localRotation = Quaternion.Identity;
    private bool _activeSelf = true;
    private Vector3 _localPosition;
    private Vector3 _localScale = Vector3.One;

    // A UI element: moving it can change what the pointer is over.
    private bool _laidOut;

    public SceneObject(string name = "Object")
    {
        Name = name;
        InstanceId = Interlocked.Increment(ref _nextId);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Untagged;

    /// <summary>Culling layer, 0..31.</summary>
    public int Layer { get; set; }

    public int InstanceId { get; }

    /// <summary>Static objects never move after load; the renderer may merge them.</summary>
    public bool IsStatic { get; set; }

    public SceneObject? Parent { get; private set; }

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene this object belongs to, once attached to one.</summary>
    public Scene? Scene { get; internal set; }

    public GameWorld? World => Scene?.World;

    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// True between a deferred destroy request and the teardown; the object still works normally
    /// meanwhile.
    /// </summary>
    internal bool PendingDestroy { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// One inactive ancestor is enough to make this false, whatever the object's own flag says.
    /// </summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
            {
                if (!o._activeSelf)
                {
                    return false;
                }
            }

            return !IsDestroyed;
        }
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        // Activity is compared before and after the flag changes. Under an inactive parent both
        // are false, so the world is not told.
        var wasActive = ActiveInHierarchy;
        _activeSelf = active;
        UiLayoutEdits.Note(this);
        var nowActive = ActiveInHierarchy;
        if (wasActive != nowActive && Scene is { IsLive: true } scene)
        {
            scene.World.OnActiveChanged(this, nowActive);
        }
    }

    // ---- transform ----

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            NoteLayoutEdit();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Normalised on each set, so products of many rotations do not drift away from unit
            // length.
            _localRotation = Quaternion.Normalize(value);
            NoteLayoutEdit();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            NoteLayoutEdit();
        }
    }

    /// <summary>
    /// Angles may read back differently from how they were set, though the rotation is the same: a
    /// yaw of -90 returns as about 270, and a pitch of 120 as about (60, 180, 180).
    /// </summary>
    public Vector3 LocalEulerAngles
    {
        get => MathX.ToEuler(_localRotation);
        set => LocalRotation = MathX.Euler(value);
    }

    /// <summary>
    /// With an unrotated parent at x = 10 and scale 2, local x = 3 reads as world x = 16, and
    /// setting 16 stores 3 again.
    /// </summary>
    public Vector3 Position
    {
        get => Parent == null ? LocalPosition : Parent.TransformPoint(LocalPosition);
        set => LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get => Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        // Undoes the parent's rotation first: under a parent yawed 90 degrees, a world yaw of 120
        // is stored as a local yaw of 30.
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    /// <summary>Euler angles of the world rotation, each reported in 0..360 degrees.</summary>
    public Vector3 EulerAngles
    {
        get => MathX.ToEuler(Rotation);
        set => Rotation = MathX.Euler(value);
    }

    /// <summary>
    /// Multiplied axis by axis without regard to rotation, so it is not exact when a rotated child
    /// sits under an unevenly scaled parent.
    /// </summary>
    public Vector3 LossyScale => Parent == null ? LocalScale : Parent.LossyScale * LocalScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>
    /// With row vectors the leftmost matrix applies first: scale, then rotation, then translation.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    /// <summary>Local to world; row-vector convention (v * M).</summary>
    public Matrix4x4 LocalToWorld => Parent == null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;

    /// <summary>
    /// The matrix is rebuilt up to the root on each call, so the cost grows with depth; keep the
    /// matrix when converting many points.
    /// </summary>
    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        // A zero scale on some axis leaves no inverse; the point then comes back unchanged.
        return Matrix4x4.Invert(LocalToWorld, out var inv) ? Vector3.Transform(world, inv) : world;
    }

    /// <summary>
    /// Applies rotation only, so the length is kept and neither scale nor position matters.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void LookAt(Vector3 point) => LookAt(point, Vector3.UnitY);

    public void LookAt(Vector3 point, Vector3 up)
    {
        var dir = point - Position;
        // Closer than about a millionth of a unit there is no usable direction, and normalising a
        // zero vector would give NaN; the rotation stays as it is.
        if (dir.LengthSquared() < 1e-12f)
        {
            return;
        }

        Rotation = LookRotation(Vector3.Normalize(dir), up);
    }

    /// <summary>A rotation whose forward (+Z) is <paramref name="forward"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        // Forward runs along up, so their cross product vanishes and X stands in for up. With both
        // at +Y, right becomes +Z and up becomes +X.
        if (r.LengthSquared() < 1e-10f)
        {
            r = Vector3.Cross(Vector3.UnitX, f);
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        // The rows are where the X, Y and Z axes end up, as the row-vector convention requires.
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    // ---- hierarchy ----

    /// <summary>Moves this object under <paramref name="parent"/> (null: a root of its scene).</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = false)
    {
        if (parent == Parent)
        {
            return;
        }

        // Starting at the new parent itself also catches an object parented to itself. A loop in
        // the links would make each walk up the parents endless.
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
            }
        }

        // Read before the links change, since these getters go through the current Parent.
        var pos = Position;
        var rot = Rotation;
        var wasActive = ActiveInHierarchy;
        UiLayoutEdits.Note(this);
        var oldScene = Scene;

        if (Parent != null)
        {
            Parent._children.Remove(this);
        }
        else
        {
            oldScene?.RemoveRoot(this);
        }

        Parent = parent;
        if (parent != null)
        {
            parent._children.Add(this);
            // Adopt marks the whole subtree and, in a live scene, creates its components. A move
            // within one scene skips it.
            if (parent.Scene != oldScene && parent.Scene != null)
            {
                parent.Scene.Adopt(this);
            }
        }
        else
        {
            oldScene?.AddRootInternal(this);
        }

        // Position and rotation are restored through the new parent, but LocalScale is untouched,
        // so the world size can change. Without the flag the local pose is kept and the object may
        // jump.
        if (keepWorldPose)
        {
            Position = pos;
            Rotation = rot;
        }

        // A move under an inactive parent, or out from one, changes activity without touching the
        // object's own flag.
        var nowActive = ActiveInHierarchy;
        if (wasActive != nowActive && Scene is { IsLive: true } scene)
        {
            scene.World.OnActiveChanged(this, nowActive);
        }
    }

    /// <summary>Adds a new child object and returns it.</summary>
    public SceneObject AddChild(string name)
    {
        var child = new SceneObject(name);
        // The child starts without a scene and takes the parent's here, if there is one.
        child.SetParent(this);
        return child;
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public SceneObject? FindChild(string path)
    {
        // Walked segment by segment without splitting: lookups run in per-frame code.
        var current = this;
        var rest = path.AsSpan();
        while (true)
        {
            // For "a/b" the first round matches "a" and leaves "b"; the second finds no slash and
            // returns its match. Only the first child of a given name is followed, active or not,
            // with no going back to try a later namesake.
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            SceneObject? next = null;
            foreach (var c in current._children)
            {
                if (part.SequenceEqual(c.Name))
                {
                    next = c;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
            if (slash < 0)
            {
                return current;
            }

            rest = rest[(slash + 1)..];
        }
    }

    /// <summary>Depth-first search of the descendants (self included) for a name.</summary>
    public SceneObject? FindDescendant(string name, bool includeInactive = true)
    {
        // Children of an inactive object are still visited, but fail this test themselves because
        // their activity depends on it.
        if (Name == name && (includeInactive || ActiveInHierarchy))
        {
            return this;
        }

        foreach (var c in _children)
        {
            var found = c.FindDescendant(name, includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>
    /// Removes the list entry only; the child's Parent link stays. For an ordinary move use
    /// SetParent, which updates both sides.
    /// </summary>
    internal void DetachChild(SceneObject child) => _children.Remove(child);

    // ---- components ----

    public T Add<T>()
        where T : Component, new() => Add(new T());

    /// <summary>Attaches a component whose fields are already set; in a live scene it is created at once.</summary>
    public T Add<T>(T component)
        where T : Component
    {
        if (component.Owner != null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} is already attached to '{component.Owner.Name}'.");
        }

        // Owner and list entry are set before registration, so the component is already attached
        // when the world takes it in.
        component.Owner = this;
        _components.Add(component);
        // Stays true once a UiRect has been attached, even if that component is removed later.
        _laidOut |= component is UiRect;
        UiLayoutEdits.Note(this);
        if (Scene is { IsLive: true } scene)
        {
            scene.World.Register(component, true);
        }

        return component;
    }

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        UiLayoutEdits.Note(this);
    }

    private void NoteLayoutEdit()
    {
        // Keeps pose changes of objects that never had a UiRect from being reported as layout
        // edits.
        if (_laidOut)
        {
            UiLayoutEdits.Note(this);
        }
    }

    /// <summary>The first component of kind <typeparamref name="T"/> on this object.</summary>
    public T? Get<T>()
        where T : class
    {
        // Goes in the order of attachment; T may be an interface or base class, and destroyed
        // components are passed over.
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGet<T>(out T component)
        where T : class
    {
        // On false, component is null despite its non-nullable type, so check the result first.
        component = Get<T>()!;
        return component != null;
    }

    /// <summary>The component on this object or its nearest ancestor that has one.</summary>
    public T? GetInAncestors<T>()
        where T : class
    {
        // Inactive ancestors are searched too.
        for (var o = this; o != null; o = o.Parent)
        {
            var c = o.Get<T>();
            if (c != null)
            {
                return c;
            }
        }

        return null;
    }

    /// <summary>The first component in this object or its descendants, depth first.</summary>
    public T? GetInDescendants<T>(bool includeInactive = false)
        where T : class
    {
        // Cuts off the whole branch, since nothing below an inactive object can be active.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = Get<T>();
        if (own != null)
        {
            return own;
        }

        foreach (var c in _children)
        {
            var found = c.GetInDescendants<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Collects the components of kind <typeparamref name="T"/> of this object and its descendants, depth first.</summary>
    public void GetAllInDescendants<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        // Appends without clearing, so a caller that reuses its list must empty it first. An
        // object's own components come before those of its children.
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                results.Add(t);
            }
        }

        foreach (var c in _children)
        {
            c.GetAllInDescendants(results, includeInactive);
        }
    }

    public override string ToString() => Name;
}
