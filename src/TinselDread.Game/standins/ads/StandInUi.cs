using TinselDread.Game.Platform.Ads;
namespace TinselDread.Game.StandIns.Ads;

/// <summary>
/// Builds the retained UI of the ad stand-ins. Their canvases sort above every canvas of the game, so the
/// host draws them on top and the pointer reaches them first.
/// </summary>
internal static class StandInUi
{
    /// <summary>Full-screen ad cards: above everything.</summary>
    public const int OverlaySortingOrder = 32000;

    /// <summary>The banner strip: above the game, below a card.</summary>
    public const int BannerSortingOrder = 31000;

    public static readonly Color Ink = new(0.96f, 0.95f, 0.9f, 1f);
    public static readonly Color Holly = new(0.62f, 0.08f, 0.1f, 1f);
    public static readonly Color Gold = new(1f, 0.82f, 0.3f, 1f);

    /// <summary>No hover or press tint, for click targets that only catch the pointer.</summary>
    public static readonly ColorBlock Untinted = ColorBlock.defaultColorBlock with
    {
        highlightedColor = Color.white,
        pressedColor = Color.white,
    };

    /// <summary>Makes <paramref name="go"/> a root canvas at <paramref name="sortingOrder"/>; <paramref name="referenceHeight"/> &gt; 0 scales it with the screen.</summary>
    public static Canvas MakeCanvas(GameObject go, int sortingOrder, float referenceHeight)
    {
        go.AddComponent<RectTransform>();
        if (referenceHeight > 0f)
        {
            CanvasScaler scaler = go.AddComponent<CanvasScaler>();
            scaler.uiScaleMode = UiScaleMode.ScaleWithScreenSize;
            scaler.referenceResolution = new Vector2(referenceHeight * 16f / 9f, referenceHeight);
            scaler.matchWidthOrHeight = 0.5f;
        }

        Canvas canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    public static RectTransform Node(Component parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        return go.AddComponent<RectTransform>();
    }

    /// <summary>A rect of a fixed size placed at a fraction of its parent (0, 0 = bottom-left), offset in canvas units (y up).</summary>
    public static RectTransform Placed(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        RectTransform rt = Node(parent, name);
        rt.Place(anchor, position, size);
        return rt;
    }

    public static Image Panel(RectTransform rt, Color color, Sprite? sprite = null)
    {
        Image image = rt.gameObject.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        return image;
    }

    /// <summary>A label that does not catch the pointer (the element under it gets the click).</summary>
    public static Text Label(RectTransform rt, string text, int fontSize, TextAnchor alignment, Color color)
    {
        Text label = rt.gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.alignment = alignment;
        label.color = color;
        label.raycastTarget = false;
        label.outline = true;
        return label;
    }

    public static Button Button(RectTransform rt, Color color, Action onClick, Sprite? sprite = null)
    {
        Image face = Panel(rt, color, sprite);
        Button button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.onClick.AddListener(onClick);
        return button;
    }
}
