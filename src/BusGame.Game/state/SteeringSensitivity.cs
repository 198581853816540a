using BusGame.Engine.Storage;

namespace BusGame.Game.State;

/// <summary>
/// The player's steering sensitivity for keys, arrows and sticks: a factor on the turning rates,
/// stored under "SteerSensitivity"; missing or out of range reads as the nearest sound value.
/// </summary>
public static class SteeringSensitivity
{
    public const float Min = 0.5f;
    public const float Max = 1.5f;
    public const float Default = 1f;

    public static float Read(PreferencesStore store)
    {
        if (!store.HasKey(StoreKeys.SteerSensitivity))
        {
            return Default;
        }

        var value = store.GetFloat(StoreKeys.SteerSensitivity);
        return float.IsFinite(value) ? Math.Clamp(value, Min, Max) : Default;
    }

    public static void Write(PreferencesStore store, float value) =>
        store.SetFloat(StoreKeys.SteerSensitivity, Math.Clamp(value, Min, Max));

    /// <summary>The factor for a slider's 0..1 position, and back.</summary>
    public static float FromSlider(float position) => Min + ((Max - Min) * Math.Clamp(position, 0f, 1f));

    public static float ToSlider(float value) => (Math.Clamp(value, Min, Max) - Min) / (Max - Min);
}
