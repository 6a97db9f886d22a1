using TinselDread.Game.Ui;

namespace TinselDread.Game.Frontend;

/// <summary>
/// The template of the fading loading overlay: a black backdrop, two dark bands and the percentage between them.
/// Made once per run; <see cref="GRM_LoadingScreen.LoadScene"/> copies it on first use.
/// </summary>
public static class LoadingOverlayTemplate
{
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
        Canvas canvas = UiCanvas.AddTo(root, CanvasOrder.LoadingOverlay);
        Image background = canvas.Add(new UiImage { Name = "Background", Anchor = Anchor.Fill, Color = new Color(0.01f, 0.008f, 0.012f) });
        Image top = canvas.Add(new UiImage { Name = "TopPanel", Anchor = Anchor.AcrossTop, Size = new Vector2(0f, 150f), Color = new Color(0.16f, 0.02f, 0.03f) });
        Image down = canvas.Add(new UiImage { Name = "DownPanel", Anchor = Anchor.AcrossBottom, Size = new Vector2(0f, 110f), Color = new Color(0.08f, 0.02f, 0.03f) });
        Text status = canvas.Add(new UiText
        {
            Name = "Status",
            Position = new Vector2(0f, -40f),
            Size = new Vector2(600f, 80f),
            Text = "0%",
            FontSize = 46,
            Color = new Color(0.92f, 0.86f, 0.8f),
            FontStyle = FontStyle.Bold,
        });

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
