namespace TinselDread.Game.Ui;

/// <summary>
/// A button: a plate painted by <see cref="Look"/> (or a sprite tinted by it) that calls <see cref="OnClick"/>,
/// with a bold caption named "Text" filling it when <see cref="Caption"/> is not empty.
/// </summary>
public sealed record UiButton : UiElement<Button>
{
    public ButtonLook Look { get; init; } = ButtonLook.Plain;

    public Sprite? Sprite { get; init; }

    public string Caption { get; init; } = "";

    /// <summary>The caption's size when it differs from the look's.</summary>
    public int? FontSize { get; init; }

    public Action? OnClick { get; init; }

    /// <summary>Whether the keyboard and pad focus reach it; false for the buttons of live play (pause, the message's X).</summary>
    public bool Navigable { get; init; } = true;

    /// <summary>Esc and the pad's back button click it while it can be reached (a Back or a Close).</summary>
    public bool Cancels { get; init; }

    protected override Button Complete(GameObject go, RectTransform rect)
    {
        Image plate = go.AddComponent<Image>();
        plate.color = Look.Plate;
        plate.sprite = Sprite;
        Button button = go.AddComponent<Button>();
        button.targetGraphic = plate;
        button.colors = Look.Tints;
        button.navigable = Navigable;
        button.isCancel = Cancels;
        if (OnClick is not null)
        {
            button.onClick.AddListener(OnClick);
        }

        if (Navigable)
        {
            AddFocusRing(go, rect, button);
        }

        if (Caption.Length > 0)
        {
            rect.Add(new UiText
            {
                Name = "Text",
                Anchor = Anchor.Fill,
                Text = Caption,
                FontSize = FontSize ?? Look.FontSize,
                Color = Look.Caption,
                FontStyle = FontStyle.Bold,
                Outline = true,
                OutlineColor = Look.CaptionOutline,
            });
        }

        return button;
    }

    // A thin bone-white frame just inside the plate's edges, off until the focus comes.
    private static void AddFocusRing(GameObject go, RectTransform rect, Button button)
    {
        RectTransform ring = rect.Add(new UiRect { Name = "FocusRing", Anchor = Anchor.Fill });
        var edge = new UiImage { Name = "Edge", Color = new Color(0.98f, 0.93f, 0.78f, 0.95f), RaycastTarget = false };
        const float width = 3f;
        ring.Add(edge with { Anchor = Anchor.AcrossTop, Size = new Vector2(0f, width) });
        ring.Add(edge with { Anchor = Anchor.AcrossBottom, Size = new Vector2(0f, width) });
        ring.Add(edge with { Anchor = new Anchor(Vector2.Zero, new Vector2(0f, 1f)), Size = new Vector2(width, 0f) });
        ring.Add(edge with { Anchor = new Anchor(new Vector2(1f, 0f), Vector2.One), Size = new Vector2(width, 0f) });
        ring.gameObject.SetActive(false);
        FocusMark mark = go.AddComponent<FocusMark>();
        mark.button = button;
        mark.ring = ring.gameObject;
    }
}
