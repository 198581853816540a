using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Engine.Rendering;

namespace BusGame.Game.Props;

/// <summary>
/// Street furniture that falls apart: its pieces are held still until something faster than
/// <see cref="minVelocityToDestroy"/> enters the trigger on this object; then they are handed to
/// physics, the break's effects and sounds play once, and the listed objects go. Once any prop has
/// broken, every later entry into an intact prop's trigger plays one of its sounds. Held still, a
/// piece's body is switched off, so its colliders stand as the town's do and cost the physics
/// nothing until the break.
/// </summary>
public sealed class CollisionDestroy : Component
{
    public int i;

    public static bool playNow;

    public List<PhysicsBody> streetComponent = new();

    public int randomIndex;

    public int minVelocityToDestroy;

    public List<uniqueEffects> effects = new();

    public List<SoundSource> defaultAudioToPlay = new();

    public List<SceneObject> destroyObjects = new();

    public Collider? triggerComponent;

    /// <summary>The pieces' drawings, hidden while the prop is drawn whole (by an object in <see cref="destroyObjects"/>).</summary>
    public List<MeshRenderer> revealAtBreak = new();

    public bool Broken { get; private set; }

    /// <summary>Whether an entering body at this speed breaks a prop of that threshold.</summary>
    public static bool Breaks(float speed, int minVelocity) => speed > minVelocity;

    public void playAudio()
    {
        randomIndex = Random.Range(0, defaultAudioToPlay.Count);
        var source = defaultAudioToPlay[randomIndex];
        source.PlayOnCreate = false;
        source.Play();
    }

    protected override void OnFirstFrame()
    {
        streetComponent.Clear();
        Collect(Owner);
        foreach (var body in streetComponent)
        {
            body.Enabled = false;
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (Broken)
        {
            return;
        }

        if (playNow)
        {
            try
            {
                playAudio();
            }
            catch (Exception ex) when (ex is ArgumentException or NullReferenceException)
            {
                Log.Error("Please add Audio Source" + ex.Message);
                return;
            }
        }

        if (other.AttachedBody is not { } body || !Breaks(body.Velocity.Length(), minVelocityToDestroy))
        {
            return;
        }

        destroyIfCollision();
        for (i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            if (effect.hasPlayed)
            {
                continue;
            }

            effect.hasPlayed = true;
            if (effect.playEffect != null && effect.effectTransform != null)
            {
                World.Clone(effect.playEffect, effect.effectTransform.Position, effect.effectTransform.Rotation);
            }

            effect.playSound?.Play();
        }

        foreach (var obj in destroyObjects)
        {
            if (obj is { IsDestroyed: false })
            {
                World.Destroy(obj);
            }
        }
    }

    private void destroyIfCollision()
    {
        foreach (var body in streetComponent)
        {
            body.Enabled = true;
            body.WakeUp();
        }

        foreach (var r in revealAtBreak)
        {
            r.Visible = true;
        }

        playNow = true;
        Broken = true;
        triggerComponent = Owner.Get<Collider>();
        if (triggerComponent != null)
        {
            triggerComponent.Enabled = false;
        }
    }

    private void Collect(SceneObject obj)
    {
        if (obj.Get<PhysicsBody>() is { } body)
        {
            streetComponent.Add(body);
        }

        foreach (var child in obj.Children)
        {
            if (child.ActiveSelf)
            {
                Collect(child);
            }
        }
    }
}
