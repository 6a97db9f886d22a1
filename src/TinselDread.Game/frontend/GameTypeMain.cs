using TinselDread.Game.Monetization;

namespace TinselDread.Game.Frontend;

/// <summary>
/// The mode panel: free mode (earned once by a rewarded video, a plain button from then on) or challenge mode, which
/// opens the level selection. Every handler is bound to a button of the scene.
/// </summary>
public class GameTypeMain : Behaviour
{
    /// <summary>The name the free mode's rewarded offer goes by.</summary>
    public const string FreeModeOffer = "FreeMode";

    public GameObject ItemSelectionPanel = null!;

    public GameObject LeveSelectionPanel = null!;

    public GameObject GameTypePanel = null!;

    public GameObject btnFreeModeVideo = null!;

    public GameObject btnFreeMode = null!;

    public string FreeModeScene = "FreeMode";

    protected override void Start()
    {
        bool earned = Preferences.Instance.FreeModeVideo == 1;
        btnFreeMode.SetActive(earned);
        btnFreeModeVideo.SetActive(!earned);
    }

    public void BtnBack()
    {
        ItemSelectionPanel.SetActive(true);
        GameTypePanel.SetActive(false);
    }

    public void BtnFreeMode() => SceneManager.LoadScene(FreeModeScene);

    public void BtnChallengeMode()
    {
        LeveSelectionPanel.SetActive(true);
        GameTypePanel.SetActive(false);
    }

    /// <summary>The free mode's video button: the mode is granted once the video's reward arrives, not before.</summary>
    public RewardedOfferResult OfferFreeModeVideo()
    {
        RewardedGrant? grants = RewardedGrant.Instance;
        return grants is null ? RewardedOfferResult.Unavailable : grants.Offer(FreeModeOffer, BtnFreeModeVideo);
    }

    /// <summary>The grant itself: free mode is open from now on.</summary>
    public void BtnFreeModeVideo()
    {
        Preferences.Instance.FreeModeVideo = 1;
        btnFreeMode.SetActive(true);
        btnFreeModeVideo.SetActive(false);
        Debug.Log("Video Watched");
    }
}
