using BusGame.Engine.Core;
using BusGame.Engine.Timing;

namespace BusGame.Game.Level;

/// <summary>The delayed clone shared by the stop and route-target spawners.</summary>
public static class DelayedSpawn
{
    public const float Delay = 2f;

    /// <summary>
    /// Draws a point and a template, waits, then clones that template at that point. Both draws
    /// happen before the wait, so the choice is fixed when the delay starts.
    /// </summary>
    public static IEnumerator<Wait> Run(GameWorld world, List<Placement> points, List<Template?> templates)
    {
        var point = world.Random.Range(0, points.Count);
        var template = world.Random.Range(0, templates.Count);
        yield return Wait.ForSeconds(Delay);

        if (point < points.Count && template < templates.Count && templates[template] is { } chosen)
        {
            var at = points[point];
            world.Clone(chosen, at.Position, at.Rotation);
        }
    }
}
