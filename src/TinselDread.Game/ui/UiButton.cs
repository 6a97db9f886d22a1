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
}
