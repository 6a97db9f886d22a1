namespace TinselDread.Game.Frontend;

/// <summary>
/// The template of the fading loading overlay: a black backdrop, two dark bands and the percentage between them.
/// Made once per run; <see cref="GRM_LoadingScreen.LoadScene"/> copies it on first use.
/// </summary>
public static class LoadingOverlayTemplate
{
    /// <summary>Draws above every menu and play canvas.</summary>
    public const int SortingOrder = 500;

    /// <summary>The template of this run (templates belong to one world).</summary>
    public static GameObject Get()
    {
        RunState run = GameSession.Current.Get<RunState>();
        if (run.Template == null)
        {
            run.Template = Create();
        }

        return run.Template!;
    }

    public static GameObject Create() => Prefab.Create("Loading overlay", root =>
    {
        root.AddComponent<RectTransform>();
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = UiScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = UiBuilder.ReferenceResolution;
        scaler.matchWidthOrHeight = 0.5f;

        Image background = UiBuilder.FullPanel(canvas, "Background", new Color(0.01f, 0.008f, 0.012f));
        Image top = UiBuilder.Panel(canvas, "TopPanel", UiBuilder.Top, Vector2.Zero, new Vector2(1280f, 150f), new Color(0.16f, 0.02f, 0.03f));
        Image down = UiBuilder.Panel(canvas, "DownPanel", UiBuilder.Bottom, Vector2.Zero, new Vector2(1280f, 110f), new Color(0.08f, 0.02f, 0.03f));
        top.rectTransform!.anchorMin = new Vector2(0f, 1f);
        top.rectTransform.anchorMax = new Vector2(1f, 1f);
        top.rectTransform.sizeDelta = new Vector2(0f, 150f);
        down.rectTransform!.anchorMin = new Vector2(0f, 0f);
        down.rectTransform.anchorMax = new Vector2(1f, 0f);
        down.rectTransform.sizeDelta = new Vector2(0f, 110f);

        Text status = UiBuilder.Label(canvas, "Status", "0%", UiBuilder.Center, new Vector2(0f, -40f), new Vector2(600f, 80f), 46, new Color(0.92f, 0.86f, 0.8f));
        status.fontStyle = FontStyle.Bold;

        GRM_LoadingScreen screen = root.AddComponent<GRM_LoadingScreen>();
        screen.background = background;
        screen.topPanel = top;
        screen.downPanel = down;
        screen.status = status;
    });

    private sealed class RunState
    {
        public GameObject? Template;
    }
}
