using TinselDread.Game.Platform.Ads;
using TinselDread.Game.Ui;

namespace TinselDread.Game.StandIns.Ads;

/// <summary>
/// The strip a stand-in banner draws along its screen edge: a house ad for one level, visible while its banner
/// is shown and loaded. A click on it is a click on the banner. It outlives scene loads, like a real banner
/// that sits above the game's own view, and goes when its banner is destroyed.
/// </summary>
public sealed class BannerStrip : Behaviour
{
    public const string StripName = "Banner strip";

    private DesktopBannerView? _view;
    private GameObject? _strip;

    /// <summary>The strip's rect in screen pixels while it is visible.</summary>
    public Rect? ScreenRect => _strip is { activeInHierarchy: true } ? UiSystem.ScreenRectOf(_strip.GetComponent<RectTransform>()!) : null;

    internal static BannerStrip Create(DesktopBannerView view, int advertisedLevel)
    {
        var go = new GameObject("Banner (" + view.AdUnitId + ")");
        DontDestroyOnLoad(go);

        // One canvas unit per pixel: the banner's size is in pixels.
        Canvas canvas = UiCanvas.AddTo(go, CanvasOrder.AdBanner, CanvasUnits.Pixels);
        BannerStrip strip = go.AddComponent<BannerStrip>();
        strip._view = view;

        int height = Math.Max(1, view.Size.Height);
        bool top = view.Position != AdPosition.Bottom;
        bool fullWidth = view.Size.Width == AdSize.FullWidth;
        Button button = canvas.Add(new UiButton
        {
            Name = StripName,
            Anchor = fullWidth ? (top ? Anchor.AcrossTop : Anchor.AcrossBottom) : (top ? Anchor.TopCentre : Anchor.BottomCentre),
            Size = new Vector2(fullWidth ? 0f : view.Size.Width, height),
            Look = ButtonLook.Plain with { Plate = new Color(0.08f, 0.12f, 0.1f, 0.97f) },

            // An ad is clicked on purpose, never reached by Tab or the pad.
            Navigable = false,
            OnClick = view.Click,
        });

        float pictureWidth = (height - 8) * 16f / 9f;
        button.Add(new UiImage
        {
            Name = "Banner picture",
            Anchor = Anchor.CentreLeft,
            Position = new Vector2(4f, 0f),
            Size = new Vector2(pictureWidth, height - 8),
            Sprite = HouseAdArt.PictureSprite(advertisedLevel),
            RaycastTarget = false,
        });
        Text label = button.Add(new UiText
        {
            Name = "Banner label",
            Anchor = Anchor.Fill,
            Margin = new UiMargin { Left = pictureWidth + 16f, Right = 56f },
            Text = "TinselDread  " + HouseAdArt.Headline(advertisedLevel) + "  Play it tonight",
            FontSize = Math.Clamp(height * 2 / 5, 12, 30),
            Alignment = TextAnchor.MiddleLeft,
            Color = HouseAdArt.Ink,
            Outline = true,
        });

        // One line at every window size: the text shrinks to fit its strip rather than wrapping onto a second.
        label.wrap = false;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 8;
        label.resizeTextMaxSize = label.fontSize;
        Image badge = button.Add(new UiImage { Name = "Banner badge", Anchor = Anchor.CentreRight, Position = new Vector2(-8f, 0f), Size = new Vector2(40f, 22f), Color = HouseAdArt.Gold, RaycastTarget = false });
        badge.Add(new UiText { Name = "Banner badge label", Size = new Vector2(40f, 22f), Text = "Ad", FontSize = 16, Color = Color.black });

        RectTransform rt = button.GetComponent<RectTransform>()!;
        strip._strip = rt.gameObject;
        strip.Sync();
        return strip;
    }

    /// <summary>Shows the strip exactly while its banner is visible; called whenever the banner changes.</summary>
    internal void Sync()
    {
        if (_view is null || _view.IsDestroyed)
        {
            Destroy(gameObject);
            return;
        }

        bool visible = _view.IsVisible;
        if (_strip is not null && _strip.activeSelf != visible)
        {
            _strip.SetActive(visible);
        }
    }
}
