using TinselDread.Game.Monetization;

namespace TinselDread.Game.Frontend;

/// <summary>
/// Sits on a rewarded offer's button: on a device that never plays rewarded videos the button says so and cannot be
/// pressed, so no offer promises a reward that cannot come; when no video has loaded yet it says so for a moment.
/// </summary>
public sealed class RewardedOfferButton : Behaviour
{
    /// <summary>What the caption says for a moment when no video has loaded yet.</summary>
    public const string NotReadyCaption = "NO VIDEO YET";

    public const float NoticeSeconds = 2f;

    public Button Button = null!;

    public Text? Caption;

    /// <summary>What the caption says where videos play.</summary>
    public string ReadyText = "WATCH VIDEO";

    private float _noticeLeft;

    /// <summary>Makes <paramref name="offer"/> the button's click and shows what came of each press.</summary>
    public void Bind(Func<RewardedOfferResult> offer)
    {
        ArgumentNullException.ThrowIfNull(offer);
        Button.onClick.AddListener(() => Show(offer()));
    }

    /// <summary>Shows the offer or the unavailable notice, by what the device can do.</summary>
    public void Refresh()
    {
        _noticeLeft = 0f;
        bool supported = RewardedGrant.IsSupported;
        if (Button != null)
        {
            Button.interactable = supported;
        }

        if (Caption != null)
        {
            Caption.text = supported ? ReadyText : RewardedGrant.UnavailableCaption;
        }
    }

    /// <summary>Tells the player what came of a press that showed no card.</summary>
    public void Show(RewardedOfferResult result)
    {
        if (result == RewardedOfferResult.Unavailable)
        {
            Refresh();
        }
        else if (result == RewardedOfferResult.NotReady && Caption != null)
        {
            Caption.text = NotReadyCaption;
            _noticeLeft = NoticeSeconds;
        }
    }

    protected override void OnEnable() => Refresh();

    protected override void Start() => Refresh();

    protected override void Update()
    {
        if (_noticeLeft <= 0f)
        {
            return;
        }

        _noticeLeft -= Time.unscaledDeltaTime;
        if (_noticeLeft <= 0f)
        {
            Refresh();
        }
    }
}
