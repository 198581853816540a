using BusGame.Content.City;
using BusGame.Content.Hosting;
using BusGame.Engine.Core;
using BusGame.Game.Town;

namespace BusGame.Tests.City;

/// <summary>One town built in a headless world, stepped once so its colliders are in the physics world; shared by a test class.</summary>
public sealed class CityFixture : IDisposable
{
    public const int Seed = 7;

    public CityFixture()
    {
        CityLayout? layout = null;
        Host = HeadlessHost.ForScene(s => layout = CityBuilder.Build(s, Seed));
        Host.Step();
        Layout = layout!;
    }

    public HeadlessHost Host { get; }

    public GameWorld World => Host.World;

    public CityLayout Layout { get; }

    public void Dispose() => Host.Dispose();
}
