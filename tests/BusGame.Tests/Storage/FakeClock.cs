namespace BusGame.Tests.Storage;

/// <summary>A clock the test moves by hand.</summary>
public sealed class FakeClock
{
    public double Now { get; set; } = 100.0;

    public double Read() => Now;
}
