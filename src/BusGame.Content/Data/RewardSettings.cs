using BusGame.Game.Rewards;

namespace BusGame.Content.Data;

/// <summary>The wheel of fortune's table and the ad settings, as the reward data gives them.</summary>
public sealed record RewardSettings(WheelSettings Wheel, AdSettings Ads);
