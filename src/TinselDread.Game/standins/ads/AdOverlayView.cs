using TinselDread.Game.Platform.Ads;
namespace TinselDread.Game.StandIns.Ads;

/// <summary>
/// The widgets of one <see cref="AdOverlay"/>: a dark backdrop over the whole screen that swallows every click,
/// the house-ad picture (the ad's click target), its headline and tagline, a countdown, and the close button that
/// appears once the card may be closed.
/// </summary>
internal sealed class AdOverlayView
{
    public const string BackdropName = "Ad backdrop";
    public const string CardName = "Ad card";
    public const string CloseButtonName = "Ad close button";
    public const string CountdownName = "Ad countdown";

    private readonly Canvas _canvas;
    private readonly GUIStyle _guiText = new() { normal = { textColor = Color.white } };
    private readonly Text _countdown;
    private readonly GameObject _closeButton;
    private readonly Text _closeLabel;
    private readonly Text _status;
    private int _shownSeconds = -1;
    private bool _shownCanClose;
    private bool _shownReward;

    public AdOverlayView(AdOverlay overlay)
    {
        Transform root = overlay.transform;
        _canvas = StandInUi.MakeCanvas(overlay.gameObject, StandInUi.OverlaySortingOrder, 720f);

        RectTransform backdrop = StandInUi.Node(root, BackdropName);
        backdrop.Stretch();
        Backdrop = StandInUi.Panel(backdrop, new Color(0.02f, 0.02f, 0.05f, 1f));

        // A click target that does nothing, so anything asking "is the pointer on a UI element?" hears yes.
        Button catcher = backdrop.gameObject.AddComponent<Button>();
        catcher.colors = StandInUi.Untinted;

        RectTransform card = StandInUi.Placed(root, CardName, new Vector2(0.5f, 0.5f), new Vector2(0f, 50f), new Vector2(640f, 360f));
        Card = StandInUi.Button(card, Color.white, overlay.PressCard, HouseAdArt.PictureSprite(overlay.AdvertisedLevel));

        RectTransform badge = StandInUi.Placed(card, "Ad badge", new Vector2(0f, 1f), new Vector2(10f, -10f), new Vector2(64f, 28f));
        StandInUi.Panel(badge, StandInUi.Gold).raycastTarget = false;
        StandInUi.Label(StandInUi.Placed(badge, "Ad badge label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 28f)),
            overlay.Kind == AdOverlayKind.BannerLanding ? "Page" : "Ad", 18, TextAnchor.MiddleCenter, Color.black).outline = false;

        Headline = StandInUi.Label(StandInUi.Placed(root, "Ad headline", new Vector2(0.5f, 0.5f), new Vector2(0f, -160f), new Vector2(1000f, 48f)),
            overlay.Headline, 36, TextAnchor.MiddleCenter, StandInUi.Gold);
        StandInUi.Label(StandInUi.Placed(root, "Ad tagline", new Vector2(0.5f, 0.5f), new Vector2(0f, -205f), new Vector2(1000f, 34f)),
            Tagline(overlay.Kind), 22, TextAnchor.MiddleCenter, StandInUi.Ink);
        _status = StandInUi.Label(StandInUi.Placed(root, "Ad status", new Vector2(0.5f, 0.5f), new Vector2(0f, -245f), new Vector2(1000f, 30f)),
            "", 22, TextAnchor.MiddleCenter, StandInUi.Ink);

        Vector2 corner = new(1f, 1f);
        Vector2 inset = new(-24f, -24f);
        Vector2 size = new(150f, 52f);
        _countdown = StandInUi.Label(StandInUi.Placed(root, CountdownName, corner, inset, size), "", 22, TextAnchor.MiddleCenter, StandInUi.Ink);

        RectTransform close = StandInUi.Placed(root, CloseButtonName, corner, inset, size);
        CloseButton = StandInUi.Button(close, StandInUi.Holly, () => overlay.PressClose());
        _closeLabel = StandInUi.Label(StandInUi.Placed(close, "Ad close label", new Vector2(0.5f, 0.5f), Vector2.Zero, size), "Close", 26, TextAnchor.MiddleCenter, StandInUi.Ink);
        _closeButton = close.gameObject;
        _closeButton.SetActive(false);
        Refresh(overlay);
    }

    public Image Backdrop { get; }

    public Button Card { get; }

    public Button CloseButton { get; }

    public Text Headline { get; }

    /// <summary>What the waiting corner says (empty once the close button is there).</summary>
    public string CountdownText => _countdown.text;

    public string StatusText => _status.text;

    public string CloseLabel => _closeLabel.text;

    /// <summary>Brings the countdowns and the close button up to date; texts change only when their second does.</summary>
    public void Refresh(AdOverlay overlay)
    {
        bool canClose = overlay.CanClose;
        bool rewarded = overlay.Kind == AdOverlayKind.RewardedVideo;
        int closeIn = (int)MathF.Ceiling(overlay.CloseDelaySeconds - overlay.Elapsed);
        int seconds = rewarded && !overlay.IsRewardEarned ? overlay.RewardSecondsLeft : closeIn;
        if (canClose == _shownCanClose && seconds == _shownSeconds && overlay.IsRewardEarned == _shownReward)
        {
            return;
        }

        _shownCanClose = canClose;
        _shownSeconds = seconds;
        _shownReward = overlay.IsRewardEarned;
        if (_closeButton.activeSelf != canClose)
        {
            _closeButton.SetActive(canClose);
        }

        _countdown.text = canClose ? "" : "Close in " + Math.Max(1, closeIn);
        _closeLabel.text = rewarded && !overlay.IsRewardEarned ? "Skip" : "Close";
        _status.text = !rewarded ? ""
            : overlay.IsRewardEarned ? "Reward earned!"
            : "Reward in " + Math.Max(1, overlay.RewardSecondsLeft) + " s";
    }

    /// <summary>
    /// Draws the card once more into the GUI draw list, which the host draws over every canvas: the game's own GUI
    /// drawing made earlier in the frame (cross-hair, scope, hit marker) stays under the ad. The canvas copy below
    /// still catches the pointer.
    /// </summary>
    public void DrawOverGui(Transform root)
    {
        Color saved = GUI.color;
        float scale = _canvas.scaleFactor;
        foreach (UiDrawCommand command in UiSystem.Current.GetDrawList())
        {
            if (command.sortingOrder != StandInUi.OverlaySortingOrder || !IsUnder(command.graphic.transform, root))
            {
                continue;
            }

            GUI.color = command.color;
            if (command.graphic is Text text)
            {
                _guiText.fontSize = Math.Max(1, (int)MathF.Round(text.fontSize * scale));
                _guiText.alignment = text.alignment;
                _guiText.wordWrap = text.wrap;
                GUI.Label(command.screenRect, text.text, _guiText);
            }
            else
            {
                GUI.DrawTexture(command.screenRect, command.graphic.mainTexture);
            }
        }

        GUI.color = saved;
    }

    private static bool IsUnder(Transform node, Transform root)
    {
        for (Transform? t = node; t is not null; t = t.parent)
        {
            if (ReferenceEquals(t, root))
            {
                return true;
            }
        }

        return false;
    }

    private static string Tagline(AdOverlayKind kind) => kind switch
    {
        AdOverlayKind.RewardedVideo => "Watch to the end for your reward.",
        AdOverlayKind.BannerLanding => "The advertiser's page would open here. Close it to go back to the game.",
        _ => "Tonight in TinselDread: find every ornament before the lights go out.",
    };
}
