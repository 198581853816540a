using System.Numerics;
using BusGame.Engine.Core;

namespace BusGame.Engine.Ui;

/// <summary>
/// The order UI is drawn and hit in, shared by the input system and the drawer: canvases by
/// <see cref="Canvas.SortOrder"/> (equal ones in creation order), and within a canvas parents before
/// children, earlier siblings before later ones. Hits go the other way: the last drawn is on top.
/// </summary>
public static class UiTree
{
    /// <summary>Fills <paramref name="into"/> with the active canvases of the loaded scene, bottom layer first.</summary>
    public static void CollectCanvases(GameWorld world, List<Canvas> into)
    {
        into.Clear();
        var all = world.AllOfKind<Canvas>();
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is Canvas { IsActiveAndEnabled: true } c)
            {
                // Insertion keeps equal sort orders in creation order.
                var at = into.Count;
                while (at > 0 && into[at - 1].SortOrder > c.SortOrder)
                {
                    at--;
                }

                into.Insert(at, c);
            }
        }
    }

    /// <summary>A child that starts a layer of its own: it is drawn and hit with its canvas, not its parent's.</summary>
    public static bool StartsOwnLayer(SceneObject child) => child.Get<Canvas>() is { Enabled: true };

    /// <summary>The topmost element under a window point, or null when the point is over no UI.</summary>
    public static SceneObject? HitTest(IReadOnlyList<Canvas> canvases, Vector2 point)
    {
        for (var i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = HitObject(canvases[i].Owner, point);
            if (hit != null)
            {
                return hit;
            }
        }

        return null;
    }

    /// <summary>Whether an element takes hits: a raycast-target graphic, or a component that handles pointers.</summary>
    public static bool IsHitTarget(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            if (c is UiGraphic g ? g.RaycastTarget : c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler or IPointerDragHandler)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The element itself or its nearest ancestor with an enabled component of kind <typeparamref name="T"/>.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? from)
        where T : class
    {
        for (var o = from; o != null; o = o.Parent)
        {
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsActiveAndEnabled)
                {
                    return o;
                }
            }
        }

        return null;
    }

    private static SceneObject? HitObject(SceneObject obj, Vector2 point)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return null;
        }

        var children = obj.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i];
            if (StartsOwnLayer(child))
            {
                continue;
            }

            var hit = HitObject(child, point);
            if (hit != null)
            {
                return hit;
            }
        }

        if (IsHitTarget(obj) && obj.Get<UiRect>() is { } rect && rect.ContainsScreenPoint(point))
        {
            return obj;
        }

        return null;
    }
}
