using BusGame.Engine.Core;
using BusGame.Game.State;

namespace BusGame.Game.Menus;

/// <summary>
/// The window's size and full screen as the player chose them. Both are stored and take effect at
/// once; a scene load never touches the window, so a window the player resized stays as it is.
/// </summary>
public static class WindowMode
{
    public static bool StoredFullScreen(GameWorld world) => world.Store.GetInt(StoreKeys.FullScreen) == StoreKeys.Yes;

    /// <summary>At start: the stored size, then full screen if it was left on.</summary>
    public static void ApplyStored(GameWorld world)
    {
        var store = world.Store;
        if (store.HasKey(StoreKeys.Resolution) && ResolutionChoices.TryGet(store.GetInt(StoreKeys.Resolution), out var w, out var h))
        {
            world.Platform.RequestResolution(w, h, StoredFullScreen(world));
        }
        else if (StoredFullScreen(world))
        {
            world.Platform.SetFullScreen(true);
        }
    }

    /// <summary>Stores the resolution entry and sizes the window to it now (an entry outside the list is not stored).</summary>
    public static void ChooseResolution(GameWorld world, int index)
    {
        if (!ResolutionChoices.TryGet(index, out var w, out var h))
        {
            return;
        }

        world.Store.SetInt(StoreKeys.Resolution, index);
        world.Platform.RequestResolution(w, h, world.Platform.FullScreen);
    }

    public static void SetFullScreen(GameWorld world, bool on)
    {
        world.Store.SetInt(StoreKeys.FullScreen, on ? StoreKeys.Yes : StoreKeys.No);
        if (world.Platform.FullScreen != on)
        {
            world.Platform.SetFullScreen(on);
        }
    }

    public static void Toggle(GameWorld world) => SetFullScreen(world, !world.Platform.FullScreen);
}
