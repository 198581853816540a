using BusGame.Engine.Core;
using BusGame.Engine.Logging;
using BusGame.Engine.Platform;
using BusGame.Engine.Storage;

namespace BusGame.Tests.Core;

/// <summary>A bare world on an in-memory store with the scenes a test registers.</summary>
internal sealed class TestWorld
{
    public const float Frame = 1f / 60f;

    public TestWorld(int seed = 7)
    {
        Log = new GameLog();
        World = new GameWorld(Scenes, PreferencesStore.InMemory(Log), Log, new HeadlessPlatform(), seed);
    }

    public SceneRegistry Scenes { get; } = new();

    public GameWorld World { get; }

    public GameLog Log { get; }

    /// <summary>Registers a scene under a name, loads it and runs its first frame.</summary>
    public TestWorld Start(Action<Scene> build, string name = "Test")
    {
        Scenes.Register(name, build);
        World.LoadScene(name);
        Step();
        return this;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(Frame);
        }
    }
}
