namespace BusGame.Engine.Audio;

/// <summary>How a 3D source fades with distance from the listener.</summary>
public enum SoundRolloff
{
    /// <summary>Full volume up to the minimum distance, falling in a straight line to silence at the maximum.</summary>
    Linear,

    /// <summary>Full volume up to the minimum distance, then min/distance; held at its value beyond the maximum.</summary>
    Inverse,
}
