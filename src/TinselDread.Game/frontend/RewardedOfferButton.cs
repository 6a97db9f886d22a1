using TinselDread.Game.Monetization;

namespace TinselDread.Game.Frontend;

/// <summary>
/// Sits on a rewarded offer's button: on a device that never plays rewarded videos the button says so and cannot be
/// pressed, so no offer promises a reward that cannot come.
/// </summary>
public sealed class RewardedOfferButton : Behaviour
{
    public Button Button = null!;

    public Text? Caption;

    /// <summary>What the caption says where videos play.</summary>
    public string ReadyText = "WATCH VIDEO";

    protected override void OnEnable() => Refresh();

    protected override void Start() => Refresh();

    /// <summary>Shows the offer or the unavailable notice, by what the device can do.</summary>
    public void Refresh()
    {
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
}
