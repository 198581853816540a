using Jitter2.Collision;

namespace BusGame.Engine.Physics;

/// <summary>The colliders behind tree query hits, in registration order so results and reports come in a repeatable order.</summary>
internal static class TreeHits
{
    public static void CollectColliders(List<IDynamicTreeProxy> proxies, List<Collider> into)
    {
        into.Clear();
        for (var i = 0; i < proxies.Count; i++)
        {
            if (proxies[i] is IColliderShape s && s.Collider.Shape != null)
            {
                into.Add(s.Collider);
            }
        }

        SortBySerial(into);
    }

    public static void SortBySerial(List<Collider> list)
    {
        for (var i = 1; i < list.Count; i++)
        {
            var c = list[i];
            var j = i - 1;
            while (j >= 0 && list[j].Serial > c.Serial)
            {
                list[j + 1] = list[j];
                j--;
            }

            list[j + 1] = c;
        }
    }
}
