/*
 * Builds the room's overlay once, as a tree of UI records added to one canvas, and then leaves it
 * to a DemoHudDriver on that canvas. Build keeps hold of the pieces that change later (the
 * countdown bar, the fear ring and the button's label) and hands them to the driver together with
 * the candle's Light. From there the driver moves the fills each frame, and the button's click
 * runs its ToggleCandle.
 */
using TinselDread.Game.Ui;

namespace TinselDread.Desktop.Scenes;

/// <summary>
/// The first room's overlay: an objective label, a countdown bar, a radial fear meter around a raw-image icon, a
/// faded hint under a canvas group and a button that snuffs and relights the candle.
/// </summary>
internal static class DemoHud
{
    public const string CandleButtonName = "CandleButton";

    private static readonly Color Ink = new(0.92f, 0.86f, 0.74f);
    private static readonly Color Blood = new(0.55f, 0.04f, 0.05f);

    public static void Build(Light candle)
    {
        Canvas canvas = UiCanvas.Create("HUD", 0, CanvasUnits.ReferenceHeight);

        // Offsets run from the anchored corner with y upwards, so a top-left panel needs a
        // negative y to move down into view.
        Image panel = canvas.Add(new UiImage { Name = "ObjectivePanel", Anchor = Anchor.TopLeft, Position = new Vector2(24f, -24f), Size = new Vector2(420f, 64f), Color = new Color(0f, 0f, 0f, 0.55f) });
        panel.Add(Label("Objective", "Find the gift before the candle dies", 22) with
        {
            Margin = new UiMargin { Left = 18f },
            Alignment = TextAnchor.MiddleLeft,
            Outline = true,
        });

        Image barBack = canvas.Add(new UiImage { Name = "CountdownBack", Anchor = Anchor.TopCentre, Position = new Vector2(0f, -30f), Size = new Vector2(360f, 14f), Color = new Color(0.1f, 0.02f, 0.02f, 0.8f) });
        // 8 units narrower and 6 lower than its back, so a dark rim shows round it; the driver
        // rewrites the fill amount every frame.
        Image bar = barBack.Add(new UiImage { Name = "Countdown", Size = new Vector2(352f, 8f), Color = Blood, Fill = FillMethod.Horizontal });

        Sprite ringSprite = Sprite.Create(DemoTextures.Ring());
        Image ringBack = canvas.Add(new UiImage { Name = "FearBack", Anchor = Anchor.TopRight, Position = new Vector2(-28f, -24f), Size = new Vector2(84f, 84f), Color = new Color(0f, 0f, 0f, 0.5f), Sprite = ringSprite });
        Image ring = ringBack.Add(new UiImage { Name = "Fear", Size = new Vector2(84f, 84f), Color = new Color(0.85f, 0.1f, 0.08f), Sprite = ringSprite, Fill = FillMethod.Radial360, FillOrigin = 2 });
        // The ring's inner edge lies 23 of its 64 texels from the centre, about 30 units at size
        // 84, so an eye reaching 22 units to each side fits inside.
        ringBack.Add(new UiRawImage { Name = "FearIcon", Size = new Vector2(44f, 44f), Texture = DemoTextures.Eye() });

        RectTransform hintGroup = canvas.Add(new UiRect { Name = "HintGroup", Anchor = Anchor.BottomCentre, Position = new Vector2(0f, 28f), Size = new Vector2(1000f, 30f) });
        CanvasGroup group = hintGroup.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.6f;
        // Keeps the 1000-unit-wide hint strip from catching clicks meant for what lies under it.
        group.blocksRaycasts = false;
        hintGroup.Add(Label("Hint", "Click to look around  •  WASD to move  •  F flashlight  •  Esc frees the cursor  •  F5–F7 effects", 18) with { FontStyle = FontStyle.Italic });

        Button button = canvas.Add(new UiButton
        {
            Name = CandleButtonName,
            Anchor = Anchor.BottomRight,
            Position = new Vector2(-28f, 28f),
            Size = new Vector2(220f, 56f),
            Look = ButtonLook.Plain with
            {
                Plate = new Color(0.35f, 0.08f, 0.06f, 0.9f),
                Tints = ColorBlock.defaultColorBlock with { highlightedColor = new Color(1.25f, 1.15f, 1f), pressedColor = new Color(0.6f, 0.5f, 0.5f) },
            },
        });
        // Must agree with the candle starting lit, since the driver changes this text only on a
        // toggle.
        Text buttonLabel = button.Add(Label("Label", "Snuff the candle", 20) with { FontStyle = FontStyle.Bold });

        DemoHudDriver driver = canvas.gameObject.AddComponent<DemoHudDriver>();
        driver.countdown = bar;
        driver.fear = ring;
        driver.candle = candle;
        driver.buttonLabel = buttonLabel;
        button.onClick.AddListener(driver.ToggleCandle);
    }

    /// <summary>Ink text filling its parent.</summary>
    private static UiText Label(string name, string text, int fontSize) => new()
    {
        Name = name,
        Anchor = Anchor.Fill,
        Text = text,
        FontSize = fontSize,
        Color = Ink,
    };
}
