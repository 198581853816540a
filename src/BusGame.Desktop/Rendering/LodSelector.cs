using BusGame.Engine.Core;
using BusGame.Engine.Rendering;

namespace BusGame.Desktop.Rendering;

/// <summary>
/// Before a frame is drawn, picks every detail group's level for the camera that fills most of the
/// window (an inset view or a mirror does not count), at the world's quality level.
/// </summary>
internal sealed class LodSelector
{
    /// <summary>Groups drawn at each level last frame (index = level; the last counts those left out).</summary>
    public int[] GroupsAtLevel { get; private set; } = new int[4];

    public void Apply(GameWorld world, int quality)
    {
        var groups = world.AllOfKind<LodGroup>();
        Array.Clear(GroupsAtLevel);
        if (groups.Count == 0 || MainCamera.Of(world) is not { } cam)
        {
            return;
        }

        var viewer = cam.Owner.Position;
        for (var i = 0; i < groups.Count; i++)
        {
            var g = (LodGroup)groups[i];
            if (!g.IsActiveAndEnabled)
            {
                continue;
            }

            g.Apply(viewer, quality);
            if (g.Level >= GroupsAtLevel.Length)
            {
                var grown = new int[g.Level + 1];
                GroupsAtLevel.CopyTo(grown, 0);
                GroupsAtLevel = grown;
            }

            GroupsAtLevel[g.Level]++;
        }
    }
}
