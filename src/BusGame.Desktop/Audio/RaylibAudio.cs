/*
 * Mirrors the engine's voices onto raylib sounds and music streams. Each Update stamps the
 * playback of every voice it meets with the current frame number, starting one through Start if
 * the voice is new, and Apply sends changed settings to the device. Playbacks left with an old
 * stamp have lost their voice and go through Release, which hands the alias or stream back to its
 * clip and keeps the playback object for reuse. Clips are uploaded on first use and held until
 * Dispose, which must run while the device is still open.
 */
using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Logging;
using Raylib_cs;

namespace BusGame.Desktop.Audio;

/// <summary>
/// Turns the engine's sound voices into sound on the audio device. Create it after the window
/// and call <see cref="Update"/> once a frame after the world's step. Without a usable device it
/// does nothing at all and the game runs silently.
/// </summary>
public sealed class RaylibAudio : IDisposable
{
    /// <summary>
    /// Keeps the result between 0.15 and 0.85 for a source pan from 1 to -1.
    /// </summary>
    private const float MaxPan = 0.35f;

    private readonly GameLog _log;
    /// <summary>
    /// Keyed by reference, so two clip objects with equal content are uploaded separately. Entries
    /// stay until Dispose.
    /// </summary>
    private readonly Dictionary<SoundClip, UploadedClip> _clips = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Holds the same playbacks as _playing, by voice id; Start adds to both, and a playback must
    /// leave both together.
    /// </summary>
    private readonly Dictionary<long, VoicePlayback> _byVoice = new();
    private readonly List<VoicePlayback> _playing = new();
    /// <summary>
    /// Released playbacks waiting for reuse, so that short sounds do not allocate a new object each
    /// time.
    /// </summary>
    private readonly List<VoicePlayback> _spare = new();
    private long _frame;
    private bool _disposed;

    public RaylibAudio(GameLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;

        // With no sound card this fails and raylib warns; the game then runs silently.
        AlsaMessages.Quietly(Raylib.InitAudioDevice);
        // Asked once: a device that appears later is not picked up, and Update, Prepare and
        // Dispose all rely on this answer.
        IsReady = Raylib.IsAudioDeviceReady();
        _log.Info(IsReady ? "Audio on." : "Audio off: no sound device could be opened; the game runs silently.");
    }

    /// <summary>A sound device is open and voices are being played.</summary>
    public bool IsReady { get; }

    /// <summary>Engine voices being mirrored right now (heard or dropped for lack of an alias).</summary>
    public int PlaybackCount => _playing.Count;

    public int UploadedClipCount => _clips.Count;

    public void Update(GameWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!IsReady || _disposed)
        {
            return;
        }

        // A new number on each call makes the stamps of the previous call stale without having to
        // clear them.
        _frame++;
        var mixer = world.Mixer;
        var sources = world.AllOfKind<SoundSource>();
        for (var i = 0; i < sources.Count; i++)
        {
            var source = (SoundSource)sources[i];
            var voices = source.Voices;
            // Voices of a destroyed source are not stamped, so the sweep below releases them in
            // this same call.
            if (source.IsDestroyed || voices.Count == 0)
            {
                continue;
            }

            // Sources without spatial blend get no listener, which also saves the search for the
            // nearest one.
            var listener = source.SpatialBlend > 0f ? SoundListener.Nearest(world, source.Owner.Position) : null;
            var pitch = source.Pitch;

            // raylib pans 0 (right) .. 1 (left), 0.5 in the middle. A sound straight to one side
            // still reaches the other ear a little, so we never pan all the way.
            var pan = 0.5f - (MaxPan * source.Pan(listener));
            for (var j = 0; j < voices.Count; j++)
            {
                var voice = voices[j];
                // The lower bound matters beyond the device: a negative volume is the mark of a
                // playback that has not started.
                var volume = Math.Clamp(mixer.VoiceVolume(source, voice, listener), 0f, 1f);
                if (!_byVoice.TryGetValue(voice.Id, out var playback))
                {
                    playback = Start(voice);
                }

                playback.SeenFrame = _frame;
                Apply(playback, voice, volume, pitch, pan);
            }
        }

        // Runs backwards because a released entry is overwritten by the last one. That last entry
        // has already been checked, so none is skipped.
        for (var k = _playing.Count - 1; k >= 0; k--)
        {
            var p = _playing[k];
            if (p.SeenFrame != _frame)
            {
                Release(p);
                _playing[k] = _playing[^1];
                _playing.RemoveAt(_playing.Count - 1);
            }
            else if (p.Kind == VoicePlaybackKind.Stream)
            {
                // raylib refills a music stream's buffers only in this call, so a stream left out
                // for long would run dry.
                Raylib.UpdateMusicStream(p.Stream);
            }
        }
    }

    /// <summary>Uploads a clip ahead of its first play, so that play does not wait on it.</summary>
    public void Prepare(SoundClip clip, bool asLoop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsReady || _disposed)
        {
            return;
        }

        // Renting and returning at once takes the path that Start takes later, so its cost falls
        // here. A failed rent is passed over without a log line.
        var uploaded = Upload(clip);
        if (asLoop)
        {
            if (uploaded.TryRentStream(out var s))
            {
                uploaded.ReturnStream(s);
            }
        }
        else if (uploaded.TryRentAlias(out var a))
        {
            uploaded.ReturnAlias(a);
        }
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (!IsReady)
        {
            return;
        }

        // Release leaves _playing alone, which is what allows it to be called inside this loop.
        foreach (var p in _playing)
        {
            Release(p);
        }

        _playing.Clear();
        // Aliases and streams are back with their clips by now; the clips go next, and the device
        // they were loaded on goes last.
        foreach (var c in _clips.Values)
        {
            c.Dispose();
        }

        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>
    /// Always returns a registered playback, even when no alias or stream could be had. Such a
    /// voice stays Silent for its whole life instead of trying again on every frame.
    /// </summary>
    private VoicePlayback Start(SoundVoice voice)
    {
        var playback = _spare.Count > 0 ? _spare[^1] : new VoicePlayback();
        if (_spare.Count > 0)
        {
            _spare.RemoveAt(_spare.Count - 1);
        }

        var clip = Upload(voice.Clip);
        playback.VoiceId = voice.Id;
        playback.Clip = clip;
        // No clamped volume equals -1, so the first Apply sends the volume and starts playing. It
        // also keeps values from a reused playback's former voice from being taken as already set.
        playback.Volume = -1f;
        playback.Pitch = -1f;
        playback.Pan = -1f;
        playback.Looping = voice.Loop;
        playback.Kind = VoicePlaybackKind.Silent;
        if (voice.Loop)
        {
            // Read before the attempt, so that a clip already known to fail is not logged again
            // with each new voice.
            var failedBefore = clip.StreamFailed;
            if (clip.TryRentStream(out var stream))
            {
                // Music is a struct, so the flag has to be set before the copy into the playback.
                stream.Looping = true;
                playback.Stream = stream;
                playback.Kind = VoicePlaybackKind.Stream;
            }
            else if (!failedBefore)
            {
                _log.Error($"Audio: the loop '{clip.Name}' could not be streamed; it stays silent.");
            }
        }
        else if (clip.TryRentAlias(out var alias))
        {
            playback.Alias = alias;
            playback.Kind = VoicePlaybackKind.Sound;
        }

        _byVoice[voice.Id] = playback;
        _playing.Add(playback);
        return playback;
    }

    /// <summary>
    /// Sends only what differs from the last values sent. A Silent playback matches neither case
    /// and merely records them.
    /// </summary>
    private static void Apply(VoicePlayback p, SoundVoice voice, float volume, float pitch, float pan)
    {
        var starting = p.Volume < 0f;
        switch (p.Kind)
        {
            case VoicePlaybackKind.Sound:
                if (volume != p.Volume)
                {
                    Raylib.SetSoundVolume(p.Alias, volume);
                }

                if (pitch != p.Pitch)
                {
                    Raylib.SetSoundPitch(p.Alias, pitch);
                }

                if (pan != p.Pan)
                {
                    Raylib.SetSoundPan(p.Alias, pan);
                }

                // Started after volume, pitch and pan are set, so that the first moments are not
                // heard with a previous user's settings.
                if (starting)
                {
                    Raylib.PlaySound(p.Alias);
                }

                break;

            case VoicePlaybackKind.Stream:
                if (volume != p.Volume)
                {
                    Raylib.SetMusicVolume(p.Stream, volume);
                }

                if (pitch != p.Pitch)
                {
                    Raylib.SetMusicPitch(p.Stream, pitch);
                }

                if (pan != p.Pan)
                {
                    Raylib.SetMusicPan(p.Stream, pan);
                }

                // A loop switched off finishes its pass and stops by itself.
                if (voice.Loop != p.Looping)
                {
                    p.Looping = voice.Loop;
                    p.Stream.Looping = voice.Loop;
                }

                if (starting)
                {
                    Raylib.PlayMusicStream(p.Stream);
                }

                break;
        }

        p.Volume = volume;
        p.Pitch = pitch;
        p.Pan = pan;
    }

    /// <summary>
    /// Returns the device resource and forgets the voice id, but the caller must take the playback
    /// out of _playing, since both callers are looping over that list.
    /// </summary>
    private void Release(VoicePlayback p)
    {
        switch (p.Kind)
        {
            case VoicePlaybackKind.Sound:
                p.Clip.ReturnAlias(p.Alias);
                break;
            case VoicePlaybackKind.Stream:
                // Undoes a loop that was switched off, so the stream goes back to the clip in its
                // looping state.
                p.Stream.Looping = true;
                p.Clip.ReturnStream(p.Stream);
                break;
        }

        _byVoice.Remove(p.VoiceId);
        p.Kind = VoicePlaybackKind.Silent;
        // A spare playback must not keep a clip referenced; Start sets a new one before the object
        // is used again.
        p.Clip = null!;
        _spare.Add(p);
    }

    private UploadedClip Upload(SoundClip clip)
    {
        if (!_clips.TryGetValue(clip, out var uploaded))
        {
            uploaded = new UploadedClip(clip);
            _clips.Add(clip, uploaded);
        }

        return uploaded;
    }
}
