using System.Runtime.InteropServices;
using BusGame.Content.Audio;
using BusGame.Engine.Audio;
using Raylib_cs;

namespace BusGame.Desktop.Audio;

/// <summary>
/// One clip on the audio device: a sound with a pool of aliases for overlapping plays, and,
/// for loops, music streams decoding a WAV copy that stays in native memory while they live.
/// </summary>
internal sealed unsafe class UploadedClip : IDisposable
{
    /// <summary>Overlapping plays of one clip beyond this are dropped; nobody hears the twentieth tick anyway.</summary>
    public const int MaxAliases = 12;

    private readonly SoundClip _clip;
    private readonly List<Sound> _freeAliases = new();
    private readonly List<Sound> _allAliases = new();
    private readonly List<Music> _freeStreams = new();
    private readonly List<Music> _allStreams = new();
    private Sound _sound;
    private bool _hasSound;
    private byte* _wav;
    private int _wavSize;

    public UploadedClip(SoundClip clip)
    {
        _clip = clip;
    }

    public string Name => _clip.Name;

    /// <summary>The device would not open a stream for this clip; its loops stay silent.</summary>
    public bool StreamFailed { get; private set; }

    /// <summary>A sound ready to play, or false when the clip already plays as often as allowed.</summary>
    public bool TryRentAlias(out Sound alias)
    {
        if (_freeAliases.Count > 0)
        {
            alias = _freeAliases[^1];
            _freeAliases.RemoveAt(_freeAliases.Count - 1);
            return true;
        }

        if (_allAliases.Count >= MaxAliases || !EnsureSound())
        {
            alias = default;
            return false;
        }

        alias = Raylib.LoadSoundAlias(_sound);
        _allAliases.Add(alias);
        return true;
    }

    public void ReturnAlias(Sound alias)
    {
        Raylib.StopSound(alias);
        _freeAliases.Add(alias);
    }

    /// <summary>A stream that plays the clip seamlessly over and over.</summary>
    public bool TryRentStream(out Music stream)
    {
        stream = default;
        if (StreamFailed)
        {
            return false;
        }

        if (_freeStreams.Count > 0)
        {
            stream = _freeStreams[^1];
            _freeStreams.RemoveAt(_freeStreams.Count - 1);
            return true;
        }

        EnsureWav();
        fixed (byte* type = ".wav\0"u8)
        {
            stream = Raylib.LoadMusicStreamFromMemory((sbyte*)type, _wav, _wavSize);
        }

        if (!Raylib.IsMusicValid(stream))
        {
            StreamFailed = true;
            return false;
        }

        _allStreams.Add(stream);
        return true;
    }

    public void ReturnStream(Music stream)
    {
        Raylib.StopMusicStream(stream);
        _freeStreams.Add(stream);
    }

    public void Dispose()
    {
        foreach (var a in _allAliases)
        {
            Raylib.UnloadSoundAlias(a);
        }

        foreach (var m in _allStreams)
        {
            Raylib.UnloadMusicStream(m);
        }

        if (_hasSound)
        {
            Raylib.UnloadSound(_sound);
        }

        if (_wav != null)
        {
            NativeMemory.Free(_wav);
            _wav = null;
        }

        _allAliases.Clear();
        _freeAliases.Clear();
        _allStreams.Clear();
        _freeStreams.Clear();
        _hasSound = false;
    }

    private bool EnsureSound()
    {
        if (_hasSound)
        {
            return true;
        }

        // The device copies the samples into its own buffer, so they need only stay put for the call.
        fixed (float* samples = _clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)_clip.SampleCount,
                SampleRate = (uint)_clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            _sound = Raylib.LoadSoundFromWave(wave);
        }

        _hasSound = Raylib.IsSoundValid(_sound);
        return _hasSound;
    }

    private void EnsureWav()
    {
        if (_wav != null)
        {
            return;
        }

        // Streams decode from this memory for as long as they exist, so it lives in native memory.
        _wavSize = WavWriter.HeaderSize + (_clip.SampleCount * 2);
        _wav = (byte*)NativeMemory.Alloc((nuint)_wavSize);
        WavWriter.Encode(_clip, new Span<byte>(_wav, _wavSize));
    }
}
