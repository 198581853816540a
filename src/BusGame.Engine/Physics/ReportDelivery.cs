using System.Numerics;
using BusGame.Engine.Core;

namespace BusGame.Engine.Physics;

/// <summary>
/// Hands reports to the enabled components of a collider's object and of its body's object, each
/// call guarded so one faulty component never keeps the rest from hearing. Hooks may cause more
/// reports while this runs; they stack on the same reused list.
/// </summary>
internal sealed class ReportDelivery
{
    private readonly GameWorld _game;
    private readonly List<Component> _targets = new();

    public ReportDelivery(GameWorld game) => _game = game;

    /// <summary>Both colliders of a trigger pair, each told about the other.</summary>
    public void Pair(TriggerEvent e)
    {
        Deliver(e.A, e.Kind, new CollisionReport(e.A, e.B, 0f, Vector3.Zero, Vector3.Zero));
        Deliver(e.B, e.Kind, new CollisionReport(e.B, e.A, 0f, Vector3.Zero, Vector3.Zero));
    }

    public void Deliver(Collider self, ReportKind kind, in CollisionReport report)
    {
        var start = _targets.Count;
        AddComponents(self.Owner);
        if (self.ReportBody is { } body && body != self.Owner)
        {
            AddComponents(body);
        }

        var end = _targets.Count;
        for (var i = start; i < end; i++)
        {
            var c = _targets[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                switch (kind)
                {
                    case ReportKind.TriggerEntered:
                        c.OnTriggerEntered(report.Other);
                        break;
                    case ReportKind.TriggerStayed:
                        c.OnTriggerStayed(report.Other);
                        break;
                    case ReportKind.TriggerExited:
                        c.OnTriggerExited(report.Other);
                        break;
                    default:
                        c.OnCollisionBegan(report);
                        break;
                }
            }
            catch (Exception ex)
            {
                _game.ReportComponentError(c, HookName(kind), ex);
            }
        }

        _targets.RemoveRange(start, end - start);
    }

    private static string HookName(ReportKind kind) => kind switch
    {
        ReportKind.TriggerEntered => nameof(Component.OnTriggerEntered),
        ReportKind.TriggerStayed => nameof(Component.OnTriggerStayed),
        ReportKind.TriggerExited => nameof(Component.OnTriggerExited),
        _ => nameof(Component.OnCollisionBegan),
    };

    private void AddComponents(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            _targets.Add(components[i]);
        }
    }
}
