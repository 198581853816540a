namespace BusGame.Game.Platform;

/// <summary>The reward record of a rewarded ad watched to its end.</summary>
public sealed class AdReward : EventArgs
{
    public AdReward(string type, int amount)
    {
        Type = type;
        Amount = amount;
    }

    public string Type { get; }

    public int Amount { get; }
}
