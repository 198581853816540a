namespace BusGame.Tests.Street;

/// <summary>
/// Tests of breaking props: "has any prop broken yet" belongs to the whole program, so they run on
/// their own, not beside other tests.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PropCollection
{
    public const string Name = "Props";
}
