using BusGame.Engine.Core;
using BusGame.Engine.Ui;

namespace BusGame.Game.Menus;

/// <summary>An open drop-down list lies over every panel, so Escape closes it before anything under it.</summary>
public static class OpenLists
{
    /// <summary>Closes the open drop-down list, if there is one; true when it did.</summary>
    public static bool CloseAny(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var all = world.AllOfKind<UiDropdown>();
        for (var i = 0; i < all.Count; i++)
        {
            if (all[i] is UiDropdown { IsOpen: true } list)
            {
                list.Close();
                return true;
            }
        }

        return false;
    }
}
