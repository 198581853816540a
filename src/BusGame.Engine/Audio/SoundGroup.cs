namespace BusGame.Engine.Audio;

/// <summary>Which volume slider of the settings a source answers to.</summary>
public enum SoundGroup
{
    Effects,
    Music,
    Ambient,
}
