using BusGame.Engine.Audio;
using BusGame.Engine.Core;
using BusGame.Engine.Logging;
using BusGame.Engine.Platform;
using BusGame.Engine.Storage;

namespace BusGame.Tests.Audio;

/// <summary>A loaded scene with one sound source; frames are 1/8 s so game times add up exactly.</summary>
internal sealed class AudioWorld
{
    public const float Frame = 0.125f;

    public AudioWorld(Action<SoundSource>? configure = null)
    {
        Log = new GameLog();
        var scenes = new SceneRegistry().Register("Audio", s =>
        {
            var obj = s.CreateObject("Speaker");
            var src = new SoundSource();
            configure?.Invoke(src);
            Source = obj.Add(src);
        });
        World = new GameWorld(scenes, PreferencesStore.InMemory(Log), Log, new HeadlessPlatform(), 1);
        World.LoadScene("Audio");
        World.Step(Frame);
    }

    public GameWorld World { get; }

    public GameLog Log { get; }

    public SoundSource Source { get; private set; } = null!;

    /// <summary>A silent-looking but valid clip of exactly <paramref name="seconds"/> at 1 kHz.</summary>
    public static SoundClip Clip(double seconds, string name = "clip")
    {
        var samples = new float[(int)Math.Round(seconds * 1000)];
        samples.AsSpan().Fill(0.25f);
        return new SoundClip(name, samples, 1000);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }
}
