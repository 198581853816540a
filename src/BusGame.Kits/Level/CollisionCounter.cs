using System.Globalization;
using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Engine.Rendering;
using BusGame.Engine.Timing;

namespace BusGame.Kits.Level;

/// <summary>
/// On an obstacle or parked car: each time the player's bus hits it (at most once per cool-down)
/// the level's collision count goes up, the alarm sounds and, on a parked car, its alarm lights
/// blink. The fourth collision fails the level.
/// </summary>
public sealed class CollisionCounter : Component
{
    public const int FailingCollision = 4;

    private double _coolUntil = double.NegativeInfinity;
    private Sequence? _blink;

    /// <summary>Seconds after a counted hit during which further hits on this object are ignored.</summary>
    public float CoolDown { get; set; } = 3f;

    /// <summary>Light objects switched on and off while the alarm blinks (a parked car's indicators).</summary>
    public List<SceneObject> AlarmLights { get; } = new();

    /// <summary>A material whose glow is toggled while the alarm blinks; give the car its own copy.</summary>
    public Material? AlarmMaterial { get; set; }

    /// <summary>Seconds between two changes of the blinking lights.</summary>
    public float BlinkInterval { get; set; } = 0.25f;

    /// <summary>The manager this counter reports to; found by tag when not set.</summary>
    public IParkingResult? Manager { get; set; }

    public bool InCoolDown => Clock.TimeAsDouble < _coolUntil;

    /// <summary>The alarm lights are blinking now.</summary>
    public bool IsBlinking => _blink is { IsRunning: true };

    protected override void OnFirstFrame()
    {
        Manager ??= ParkingResultLookup.Find(World);
        SetLights(false);
    }

    protected override void OnDisabled() => SetLights(false);

    protected override void OnCollisionBegan(CollisionReport collision)
    {
        if (!IsPlayer(collision.Other) || InCoolDown)
        {
            return;
        }

        _coolUntil = Clock.TimeAsDouble + CoolDown;
        Blink();

        // Once the level is decided (won, out of time, or already failed) hits no longer count.
        var manager = Manager;
        if (!ParkingResultLookup.IsLive(manager) || !manager!.AcceptsCollisions)
        {
            return;
        }

        manager.CollisionCount++;
        manager.AddTotalCollision();
        manager.AlarmSound?.Play();
        if (manager.CollistionCountText != null)
        {
            manager.CollistionCountText.Text = manager.CollisionCount.ToString(CultureInfo.InvariantCulture);
        }

        if (manager.CollisionCount >= FailingCollision)
        {
            manager.FailedMenu?.SetActive(true);
            manager.Controller?.SetActive(false);
            PlayerBody.MakeImmovable(collision.Other.Owner);
            manager.AddTotalFailed();
            if (manager is Component component)
            {
                // Off at once, so nothing of the level result runs later in this frame; gone at its end.
                component.Enabled = false;
                World.Destroy(component);
            }
        }
    }

    /// <summary>The bus itself, or any collider of its body (a bumper on a child object).</summary>
    private static bool IsPlayer(Collider? other) =>
        other != null && (other.Tag == KitTags.Player || other.AttachedBody?.Owner.Tag == KitTags.Player);

    private void Blink()
    {
        if (AlarmLights.Count == 0 && AlarmMaterial == null)
        {
            return;
        }

        StopSequence(_blink);
        _blink = StartSequence(BlinkLights());
    }

    private IEnumerator<Wait> BlinkLights()
    {
        var interval = BlinkInterval > 0.02f ? BlinkInterval : 0.02f;
        var changes = Math.Max(2, (int)MathF.Round(CoolDown / interval));
        var on = false;
        for (var i = 0; i < changes; i++)
        {
            on = !on;
            SetLights(on);
            yield return Wait.ForSeconds(interval);
        }

        SetLights(false);
    }

    private void SetLights(bool on)
    {
        foreach (var light in AlarmLights)
        {
            light?.SetActive(on);
        }

        if (AlarmMaterial != null)
        {
            if (on)
            {
                AlarmMaterial.EnableKeyword(Material.EmissionKeyword);
            }
            else
            {
                AlarmMaterial.DisableKeyword(Material.EmissionKeyword);
            }
        }
    }
}
