using BusGame.Engine.Input;
using BusGame.Engine.Logging;
using BusGame.Engine.Physics;
using BusGame.Engine.Storage;
using BusGame.Engine.Timing;

namespace BusGame.Engine.Core;

/// <summary>
/// A behaviour attached to a scene object. Its public fields are set when the scene is built; the
/// world then calls the hooks below in the frame order.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Owner { get; internal set; } = null!;

    /// <summary>The world of the owner's scene; only valid while the scene is loaded.</summary>
    public GameWorld World => Owner.World ?? throw new InvalidOperationException($"{GetType().Name} on '{Owner.Name}' is not in a loaded scene.");

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            Ui.UiLayoutEdits.Note(Owner);
            if (Registered && !IsDestroyed && Owner.ActiveInHierarchy)
            {
                Owner.World!.OnEnabledChanged(this, value);
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Owner != null && Owner.ActiveInHierarchy;

    /// <summary>Destroyed, or its scene has been unloaded.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Attached to an object of a loaded scene and not destroyed.</summary>
    public bool IsAlive => Registered && !IsDestroyed;

    public string Name => Owner.Name;

    public string Tag => Owner.Tag;

    internal bool Registered { get; set; }

    internal bool Created { get; set; }

    internal bool Started { get; set; }

    internal bool EnabledCalled { get; set; }

    /// <summary>Place among the scene's components: the first-frame pass runs in this order.</summary>
    internal int RegistrationOrder { get; set; }

    /// <summary>Waiting in the first-frame queue.</summary>
    internal bool QueuedForFirstFrame { get; set; }

    internal int PhaseMask { get; set; }

    // Shortcuts into the world for the game's components.
    protected GameClock Clock => World.Clock;

    protected InputState Input => World.Input;

    protected PreferencesStore Store => World.Store;

    protected GameLog Log => World.Log;

    protected GameRandom Random => World.Random;

    /// <summary>Starts a timed sequence owned by this component; it runs at once up to its first wait.</summary>
    public Sequence StartSequence(IEnumerator<Wait> routine) => World.StartSequence(this, routine);

    public Sequence StartSequence(IEnumerable<Wait> routine) => World.StartSequence(this, routine.GetEnumerator());

    public void StopSequence(Sequence? sequence)
    {
        if (sequence != null && sequence.Owner == this)
        {
            sequence.Stop();
        }
    }

    /// <summary>Stops every running sequence of this component.</summary>
    public void StopAllSequences()
    {
        if (Registered)
        {
            Owner.World?.StopSequencesOf(this);
        }
    }

    // ---- hooks, in frame order ----

    /// <summary>Creation: fields are already set. Runs once, when the object is first active in a loaded scene.</summary>
    protected internal virtual void OnCreate()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    /// <summary>Runs once, before the first every-frame step of this component.</summary>
    protected internal virtual void OnFirstFrame()
    {
    }

    /// <summary>Each fixed physics step.</summary>
    protected internal virtual void OnPhysicsStep()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnLateFrame()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    protected internal virtual void OnTriggerEntered(Collider other)
    {
    }

    /// <summary>Every physics step while another collider stays inside this object's trigger (or this one inside another's).</summary>
    protected internal virtual void OnTriggerStayed(Collider other)
    {
    }

    protected internal virtual void OnTriggerExited(Collider other)
    {
    }

    protected internal virtual void OnCollisionBegan(CollisionReport collision)
    {
    }
}
