namespace TinselDread.Game.Monetization;

/// <summary>What became of a rewarded offer the moment it was made.</summary>
public enum RewardedOfferResult
{
    /// <summary>The card is up; the grant waits for its reward.</summary>
    Showing,

    /// <summary>This device never plays rewarded videos; the offer button should say so.</summary>
    Unavailable,

    /// <summary>No video has loaded yet; nothing is pending, the player may try again.</summary>
    NotReady,

    /// <summary>Another offer's card is up; nothing changed.</summary>
    Busy,
}
