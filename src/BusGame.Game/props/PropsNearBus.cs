using BusGame.Engine.Core;
using BusGame.Engine.Physics;
using BusGame.Game.Level;

namespace BusGame.Game.Props;

/// <summary>
/// Keeps the triggers of the street's props on only near the player's bus: a trigger is checked
/// against the world every physics step, and a town has well over a hundred props. Checked every
/// few frames; a broken prop's trigger stays off.
/// </summary>
public sealed class PropsNearBus : Component
{
    public const int FramesBetweenChecks = 10;

    private readonly List<(CollisionDestroy Prop, Collider Trigger)> _props = new();
    private readonly PlayerBusRef _bus = new();
    private int _frame;

    /// <summary>Props nearer than this to the bus have their trigger on.</summary>
    public float Radius { get; set; } = 30f;

    public int ActiveTriggers { get; private set; }

    protected override void OnFirstFrame()
    {
        foreach (var child in Owner.Children)
        {
            if (child.Get<CollisionDestroy>() is { } prop && child.Get<Collider>() is { IsTrigger: true } trigger)
            {
                _props.Add((prop, trigger));
            }
        }

        Check();
    }

    protected override void OnFrame()
    {
        if (++_frame >= FramesBetweenChecks)
        {
            _frame = 0;
            Check();
        }
    }

    private void Check()
    {
        var bus = _bus.Find(World);
        var r2 = Radius * Radius;
        ActiveTriggers = 0;
        for (var i = 0; i < _props.Count; i++)
        {
            var (prop, trigger) = _props[i];
            var d = bus == null ? float.MaxValue : System.Numerics.Vector3.DistanceSquared(bus.Position, prop.Owner.Position);
            var on = !prop.Broken && d < r2;
            if (trigger.Enabled != on)
            {
                trigger.Enabled = on;
                if (on)
                {
                    trigger.Refresh();
                }
            }

            ActiveTriggers += on ? 1 : 0;
        }
    }
}
