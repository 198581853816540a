namespace BusGame.Desktop.Tests.Rendering;

/// <summary>
/// Tests that open a window in this process: one window at a time, so they never run in parallel
/// with each other (or with other tests that join this collection).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RaylibWindowCollection
{
    public const string Name = "Raylib window";
}
