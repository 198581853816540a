namespace BusGame.Game.Rewards;

/// <summary>
/// The wheel of fortune's table as the game's data gives it: what a spin is shown to cost and the
/// prize of each of the twelve sectors, in the order of their angles (30, 60, ... 360 degrees).
/// </summary>
public sealed record WheelSettings
{
    public const int SectorCount = 12;

    public const float SectorAngle = 360f / SectorCount;

    /// <summary>The balance a spin needs and the fee its badge shows.</summary>
    public int TurnCost { get; init; } = 300;

    /// <summary>Coins paid for a stop on each sector (0 passes, a negative amount is lost).</summary>
    public IReadOnlyList<int> Prizes { get; init; } = new[] { 100, 300, 0, 100, 200, 900, 100, 300, -250, 100, 200, 1000 };

    /// <summary>The sector whose prize is the jackpot (its own message and sound).</summary>
    public int JackpotSector { get; init; } = SectorCount - 1;
}
