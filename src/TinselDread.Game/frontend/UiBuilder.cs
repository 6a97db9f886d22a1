using TinselDread.Game.Ui;

namespace TinselDread.Game.Frontend;

/// <summary>
/// Builds the menus' UI objects in a reference layout of 1280 × 720 canvas units that scales with the window.
/// Positions are canvas units from an anchor of the parent (x right, y up), as the rect layout takes them.
/// </summary>
public static class UiBuilder
{
    public static readonly Vector2 ReferenceResolution = new(1280f, 720f);

    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);
    public static readonly Vector2 BottomLeft = new(0f, 0f);
    public static readonly Vector2 BottomRight = new(1f, 0f);
    public static readonly Vector2 Left = new(0f, 0.5f);
    public static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>A screen-space canvas that keeps the reference layout's proportions.</summary>
    public static Canvas Canvas(string name, int sortingOrder, Transform? parent = null)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.AddComponent<RectTransform>();
        Canvas canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        CanvasScaler scaler = go.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = UiScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = ReferenceResolution;
        scaler.matchWidthOrHeight = 0.5f;
        return canvas;
    }

    /// <summary>An empty rect, placed by <paramref name="anchor"/> (also its pivot).</summary>
    public static RectTransform Rect(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.Place(anchor, position, size);
        return rt;
    }

    /// <summary>A rect that fills its parent.</summary>
    public static RectTransform Fill(Component parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        RectTransform rt = go.AddComponent<RectTransform>();
        rt.Stretch();
        return rt;
    }

    public static Image Panel(Component parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        Image image = Rect(parent, name, anchor, position, size).gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static Image FullPanel(Component parent, string name, Color color)
    {
        Image image = Fill(parent, name).gameObject.AddComponent<Image>();
        image.color = color;
        return image;
    }

    public static Text Label(Component parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        Text label = Rect(parent, name, anchor, position, size).gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = alignment;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A label that fills its parent (a button's caption).</summary>
    public static Text Caption(Component parent, string text, int fontSize, Color color)
    {
        Text label = Fill(parent, "Text").gameObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color;
        label.alignment = TextAnchor.MiddleCenter;
        label.raycastTarget = false;
        return label;
    }

    /// <summary>A button: a tinted plate with a caption, calling <paramref name="onClick"/> when clicked.</summary>
    public static Button Button(Component parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, Action onClick, ButtonLook look) =>
        parent.Add(new UiButton { Name = name, Anchor = new Anchor(anchor, anchor), Position = position, Size = size, Caption = caption, Look = look, OnClick = onClick });
}
