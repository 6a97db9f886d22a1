using TinselDread.Game.Monetization;

namespace TinselDread.Game.Frontend;

/// <summary>The coin store's video button: the item selection's coin grant, once the video's reward arrives.</summary>
public class StoreHandler : Behaviour
{
    /// <summary>The name the coin offer goes by.</summary>
    public const string CoinsOffer = "Coins";

    /// <summary>Whose balance the video raises.</summary>
    public ItemSelectionMain ItemSelection = null!;

    /// <summary>Set once the store's video button has been pressed in this run.</summary>
    public static bool get50Coin
    {
        get => Run.Get50Coin;
        set => Run.Get50Coin = value;
    }

    private static RunState Run => GameSession.Current.Get<RunState>();

    public RewardedOfferResult WatchVideoToget50Clikc()
    {
        get50Coin = true;
        RewardedGrant? grants = RewardedGrant.Instance;
        return grants is null ? RewardedOfferResult.Unavailable : grants.Offer(CoinsOffer, ItemSelection.BtnRewardedVideo);
    }

    private sealed class RunState
    {
        public bool Get50Coin;
    }
}
