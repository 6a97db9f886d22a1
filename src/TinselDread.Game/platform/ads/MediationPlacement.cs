namespace TinselDread.Game.Platform.Ads;

/// <summary>A rewarded-video placement and the reward it grants.</summary>
public sealed record MediationPlacement(string PlacementName, string RewardName, int RewardAmount)
{
    public static MediationPlacement Default { get; } = new("DefaultRewardedVideo", "Coins", 1);
}
