using Raylib_cs;

namespace BusGame.Desktop.Audio;

/// <summary>What the device is doing for one engine voice.</summary>
internal sealed class VoicePlayback
{
    public long VoiceId;
    public UploadedClip Clip = null!;
    public VoicePlaybackKind Kind;
    public Sound Alias;
    public Music Stream;
    public long SeenFrame;
    public float Volume = -1f;
    public float Pitch = -1f;
    public float Pan = -1f;
    public bool Looping;
}
