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
        var root = new GameObject("HUD");
        root.AddComponent<RectTransform>();
        root.AddComponent<Canvas>();
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = UiScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280f, 720f);
        scaler.matchWidthOrHeight = 1f;

        Image panel = Panel(root, "ObjectivePanel", new Vector2(0f, 1f), new Vector2(24f, -24f), new Vector2(420f, 64f), new Color(0f, 0f, 0f, 0.55f));
        Text objective = Label(panel.gameObject, "Objective", "Find the gift before the candle dies", 22, TextAnchor.MiddleLeft);
        objective.rectTransform!.offsetMin = new Vector2(18f, 0f);
        objective.outline = true;

        Image barBack = Panel(root, "CountdownBack", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(360f, 14f), new Color(0.1f, 0.02f, 0.02f, 0.8f));
        Image bar = Panel(barBack.gameObject, "Countdown", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(352f, 8f), Blood);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;

        Image ringBack = Panel(root, "FearBack", new Vector2(1f, 1f), new Vector2(-28f, -24f), new Vector2(84f, 84f), new Color(0f, 0f, 0f, 0.5f));
        ringBack.sprite = Sprite.Create(DemoTextures.Ring());
        Image ring = Panel(ringBack.gameObject, "Fear", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(84f, 84f), new Color(0.85f, 0.1f, 0.08f));
        ring.sprite = ringBack.sprite;
        ring.type = ImageType.Filled;
        ring.fillMethod = FillMethod.Radial360;
        ring.fillOrigin = 2;
        var iconGo = new GameObject("FearIcon");
        iconGo.transform.SetParent(ringBack.transform, false);
        iconGo.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
        iconGo.AddComponent<RawImage>().texture = DemoTextures.Eye();

        var hintGo = new GameObject("HintGroup");
        hintGo.transform.SetParent(root.transform, false);
        hintGo.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(0f, 28f), new Vector2(1000f, 30f));
        CanvasGroup group = hintGo.AddComponent<CanvasGroup>();
        group.alpha = 0.6f;
        group.blocksRaycasts = false;
        Text hint = Label(hintGo, "Hint", "Click to look around  •  WASD to move  •  F flashlight  •  Esc frees the cursor  •  F5–F7 effects", 18, TextAnchor.MiddleCenter);
        hint.raycastTarget = false;
        hint.fontStyle = FontStyle.Italic;

        Image buttonImage = Panel(root, CandleButtonName, new Vector2(1f, 0f), new Vector2(-28f, 28f), new Vector2(220f, 56f), new Color(0.35f, 0.08f, 0.06f, 0.9f));
        Button button = buttonImage.gameObject.AddComponent<Button>();
        ColorBlock colors = ColorBlock.defaultColorBlock;
        colors.highlightedColor = new Color(1.25f, 1.15f, 1f);
        colors.pressedColor = new Color(0.6f, 0.5f, 0.5f);
        button.colors = colors;
        Text buttonLabel = Label(buttonImage.gameObject, "Label", "Snuff the candle", 20, TextAnchor.MiddleCenter);
        buttonLabel.fontStyle = FontStyle.Bold;

        DemoHudDriver driver = root.AddComponent<DemoHudDriver>();
        driver.countdown = bar;
        driver.fear = ring;
        driver.candle = candle;
        driver.buttonLabel = buttonLabel;
        button.onClick.AddListener(driver.ToggleCandle);
    }

    private static Image Panel(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<RectTransform>().Place(anchor, position, size);
        Image image = go.AddComponent<Image>();
        image.color = color;
        return image;
    }

    private static Text Label(GameObject parent, string name, string text, int size, TextAnchor alignment)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        go.AddComponent<RectTransform>().Stretch();
        Text label = go.AddComponent<Text>();
        label.text = text;
        label.fontSize = size;
        label.alignment = alignment;
        label.color = Ink;
        label.raycastTarget = false;
        return label;
    }
}
