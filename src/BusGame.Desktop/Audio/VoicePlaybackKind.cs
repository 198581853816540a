namespace BusGame.Desktop.Audio;

internal enum VoicePlaybackKind
{
    /// <summary>Tracked but not heard: the clip had no free alias or could not be loaded.</summary>
    Silent,
    Sound,
    Stream,
}
