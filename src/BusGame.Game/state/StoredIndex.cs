using System.Globalization;
using BusGame.Engine.Logging;
using BusGame.Engine.Storage;

namespace BusGame.Game.State;

/// <summary>
/// Stored numbers the game indexes with, read as the nearest sound value: a foreign or edited store
/// must not leave a level without its bus, its level or its controls. Only the reading is mended;
/// the stored number stays until the player chooses again, and the mending is logged once per value.
/// </summary>
public static class StoredIndex
{
    /// <summary>The control layouts "ControlType" may name, in order: wheel, arrow buttons, tilt.</summary>
    public static readonly int[] ControlLayouts = { 0, 1, 3 };

    /// <summary>The chosen bus model, 0..models-1.</summary>
    public static int Bus(PreferencesStore store, GameLog log, int models) => Read(store, log, StoreKeys.TruckID, models);

    /// <summary>The chosen level, 0..levels-1.</summary>
    public static int Level(PreferencesStore store, GameLog log, int levels) => Read(store, log, StoreKeys.TruckLevelID, levels);

    /// <summary>The stored control layout, or the nearest one the driver input knows (the lower on a tie).</summary>
    public static int ControlLayout(PreferencesStore store, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(store);
        var stored = store.GetInt(StoreKeys.ControlType);
        var sound = ControlLayouts[0];
        foreach (var layout in ControlLayouts)
        {
            if (Math.Abs((long)layout - stored) < Math.Abs((long)sound - stored))
            {
                sound = layout;
            }
        }

        return Mended(log, StoreKeys.ControlType, stored, sound);
    }

    /// <summary>The int under <paramref name="key"/> as an index into <paramref name="count"/> items, the nearest one when outside.</summary>
    public static int Read(PreferencesStore store, GameLog log, string key, int count)
    {
        ArgumentNullException.ThrowIfNull(store);
        var stored = store.GetInt(key);
        return Mended(log, key, stored, count <= 0 ? 0 : Math.Clamp(stored, 0, count - 1));
    }

    private static int Mended(GameLog log, string key, int stored, int sound)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (sound != stored)
        {
            var line = string.Create(
                CultureInfo.InvariantCulture,
                $"stored {key} {stored} is out of range; using {sound} (the stored value stays until it is chosen again)");
            if (!log.Contains(line))
            {
                log.Info(line);
            }
        }

        return sound;
    }
}
