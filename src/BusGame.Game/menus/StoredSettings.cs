using BusGame.Engine.Core;
using BusGame.Engine.Storage;
using BusGame.Game.State;

namespace BusGame.Game.Menus;

/// <summary>
/// Brings the stored settings back when the game starts (quality, volumes, the window's size and
/// full screen) and keeps the full-screen keys working in every scene. A fresh install stores the
/// levels it starts with, so the settings panel shows what is really in use.
/// </summary>
public static class StoredSettings
{
    /// <summary>The resolution entry a fresh install shows: the window the game opens with.</summary>
    public const int DefaultResolution = 1;

    public static void Attach(GameWorld world)
    {
        ApplyAtStartup(world);
        WindowMode.ApplyStored(world);
        world.AddInputConsumer(new FullScreenKeys());
    }

    /// <summary>The quality level to open the window with (smoothing is chosen before the window exists).</summary>
    public static int StartupQuality(PreferencesStore store, int fallback) =>
        store.HasKey(StoreKeys.Quality) ? Math.Max(0, store.GetInt(StoreKeys.Quality)) : fallback;

    public static void ApplyAtStartup(GameWorld world)
    {
        var store = world.Store;
        if (store.HasKey(StoreKeys.Quality))
        {
            world.QualityLevel = Math.Max(0, store.GetInt(StoreKeys.Quality));
        }
        else
        {
            store.SetInt(StoreKeys.Quality, world.QualityLevel);
        }

        if (!store.HasKey(StoreKeys.Resolution))
        {
            store.SetInt(StoreKeys.Resolution, DefaultResolution);
        }

        if (store.HasKey(StoreKeys.MusicVolume))
        {
            world.Mixer.MusicVolume = store.GetFloat(StoreKeys.MusicVolume);
        }

        if (store.HasKey(StoreKeys.EffectsVolume))
        {
            world.Mixer.EffectsVolume = store.GetFloat(StoreKeys.EffectsVolume);
        }
    }
}
