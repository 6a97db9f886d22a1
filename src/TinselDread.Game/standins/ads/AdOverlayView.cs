using TinselDread.Game.Platform.Ads;
using TinselDread.Game.Ui;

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

    /// <summary>No hover or press tint, for the backdrop that only catches the pointer.</summary>
    private static readonly ColorBlock Untinted = ColorBlock.defaultColorBlock with
    {
        highlightedColor = Color.white,
        pressedColor = Color.white,
    };

    public AdOverlayView(AdOverlay overlay)
    {
        _canvas = UiCanvas.AddTo(overlay.gameObject, CanvasOrder.AdCard);

        // The backdrop is a click target that does nothing, so anything asking "is the pointer on a UI element?" hears yes.
        Button catcher = _canvas.Add(new UiButton
        {
            Name = BackdropName,
            Anchor = Anchor.Fill,
            Look = ButtonLook.Plain with { Plate = new Color(0.02f, 0.02f, 0.05f, 1f), Tints = Untinted },
        });
        Backdrop = (Image)catcher.targetGraphic!;

        Card = _canvas.Add(new UiButton
        {
            Name = CardName,
            Position = new Vector2(0f, 50f),
            Size = new Vector2(640f, 360f),
            Sprite = HouseAdArt.PictureSprite(overlay.AdvertisedLevel),
            OnClick = overlay.PressCard,
        });
        Image badge = Card.Add(new UiImage { Name = "Ad badge", Anchor = Anchor.TopLeft, Position = new Vector2(10f, -10f), Size = new Vector2(64f, 28f), Color = HouseAdArt.Gold, RaycastTarget = false });
        badge.Add(new UiText
        {
            Name = "Ad badge label",
            Size = new Vector2(64f, 28f),
            Text = overlay.Kind == AdOverlayKind.BannerLanding ? "Page" : "Ad",
            FontSize = 18,
            Color = Color.black,
        });

        var line = new UiText { Name = "Ad headline", Size = new Vector2(1000f, 48f), FontSize = 22, Color = HouseAdArt.Ink, Outline = true };
        Headline = _canvas.Add(line with { Position = new Vector2(0f, -160f), Text = overlay.Headline, FontSize = 36, Color = HouseAdArt.Gold });
        _canvas.Add(line with { Name = "Ad tagline", Position = new Vector2(0f, -205f), Size = new Vector2(1000f, 34f), Text = Tagline(overlay.Kind) });
        _status = _canvas.Add(line with { Name = "Ad status", Position = new Vector2(0f, -245f), Size = new Vector2(1000f, 30f) });

        // The countdown and the close button that replaces it share the top-right corner.
        var cornerSize = new Vector2(150f, 52f);
        _countdown = _canvas.Add(line with { Name = CountdownName, Anchor = Anchor.TopRight, Position = new Vector2(-24f, -24f), Size = cornerSize });
        CloseButton = _canvas.Add(new UiButton
        {
            Name = CloseButtonName,
            Anchor = Anchor.TopRight,
            Position = new Vector2(-24f, -24f),
            Size = cornerSize,
            Look = ButtonLook.Plain with { Plate = HouseAdArt.Holly },
            OnClick = () => overlay.PressClose(),
        });
        _closeLabel = CloseButton.Add(line with { Name = "Ad close label", Size = cornerSize, Text = "Close", FontSize = 26 });
        _closeButton = CloseButton.gameObject;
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
            if (command.sortingOrder != CanvasOrder.AdCard || !IsUnder(command.graphic.transform, root))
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
