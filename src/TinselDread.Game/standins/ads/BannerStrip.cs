using TinselDread.Game.Platform.Ads;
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
        StandInUi.MakeCanvas(go, StandInUi.BannerSortingOrder, 0f);
        BannerStrip strip = go.AddComponent<BannerStrip>();
        strip._view = view;

        int height = Math.Max(1, view.Size.Height);
        bool top = view.Position != AdPosition.Bottom;
        RectTransform rt = StandInUi.Node(go.transform, StripName);
        if (view.Size.Width == AdSize.FullWidth)
        {
            rt.anchorMin = new Vector2(0f, top ? 1f : 0f);
            rt.anchorMax = new Vector2(1f, top ? 1f : 0f);
            rt.pivot = new Vector2(0.5f, top ? 1f : 0f);
            rt.anchoredPosition = Vector2.Zero;
            rt.sizeDelta = new Vector2(0f, height);
        }
        else
        {
            rt.Place(new Vector2(0.5f, top ? 1f : 0f), Vector2.Zero, new Vector2(view.Size.Width, height));
        }

        StandInUi.Button(rt, new Color(0.08f, 0.12f, 0.1f, 0.97f), view.Click);
        float pictureWidth = (height - 8) * 16f / 9f;
        RectTransform picture = StandInUi.Placed(rt, "Banner picture", new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(pictureWidth, height - 8));
        StandInUi.Panel(picture, Color.white, HouseAdArt.PictureSprite(advertisedLevel)).raycastTarget = false;

        RectTransform label = StandInUi.Node(rt, "Banner label");
        label.Stretch();
        label.offsetMin = new Vector2(pictureWidth + 16f, 0f);
        label.offsetMax = new Vector2(-56f, 0f);
        int fontSize = Math.Clamp(height * 2 / 5, 12, 30);
        StandInUi.Label(label, "TinselDread  " + HouseAdArt.Headline(advertisedLevel) + "  Play it tonight", fontSize, TextAnchor.MiddleLeft, StandInUi.Ink);

        RectTransform badge = StandInUi.Placed(rt, "Banner badge", new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(40f, 22f));
        StandInUi.Panel(badge, StandInUi.Gold).raycastTarget = false;
        StandInUi.Label(StandInUi.Placed(badge, "Banner badge label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 22f)), "Ad", 16, TextAnchor.MiddleCenter, Color.black)
            .outline = false;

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
