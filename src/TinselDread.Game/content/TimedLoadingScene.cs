/*
 * Builds the loading scene in one call: a camera with a near-black background, a canvas with the
 * game's title, an empty bar with a label under it, and a LoadingScreen component that is handed
 * the bar, the label and the fill time.
 */
using TinselDread.Game.Frontend;
using TinselDread.Game.Ui;

namespace TinselDread.Game.Content;

/// <summary>"Loading": the timed loading screen on the way from the hunt menu to the mode menu (its default target).</summary>
public static class TimedLoadingScene
{
    /// <summary>
    /// Taken from UIManager's constant, so the scene and the code that asks for it by name can't
    /// drift apart.
    /// </summary>
    public const string Name = UIManager.ModeMenuLoadingScene;

    /// <summary>Seconds the bar takes to fill.</summary>
    public const float Seconds = 2f;

    public static void Build()
    {
        new GameObject("Camera").AddComponent<Camera>().backgroundColor = new Color(0.01f, 0.01f, 0.02f);
        Canvas canvas = UiCanvas.Create("Loading", CanvasOrder.Menu);
        canvas.Add(new UiText
        {
            Name = "Title",
            Position = new Vector2(0f, 120f),
            Size = new Vector2(1100f, 110f),
            Text = StartupScene.Title,
            FontSize = 72,
            Color = new Color(0.86f, 0.08f, 0.06f),
            FontStyle = FontStyle.Bold,
            Outline = true,
            OutlineColor = new Color(0f, 0f, 0f, 0.9f),
        });
        Image track = canvas.Add(new UiImage { Name = "Track", Position = new Vector2(0f, -60f), Size = new Vector2(640f, 22f), Color = new Color(0.1f, 0.1f, 0.12f, 0.95f) });
        // A child of the track that fills it edge to edge; the fill amount starts at 0, so the bar
        // is empty on the first frame.
        Image bar = track.Add(new UiImage { Name = "Bar", Anchor = Anchor.Fill, Color = new Color(0.62f, 0.08f, 0.06f), Fill = FillMethod.Horizontal, FillAmount = 0f });
        Text label = canvas.Add(new UiText { Name = "Percent", Position = new Vector2(0f, -105f), Size = new Vector2(300f, 40f), Text = "", FontSize = 26, Color = new Color(0.85f, 0.85f, 0.9f) });

        var go = new GameObject("LoadingScreen");
        LoadingScreen screen = go.AddComponent<LoadingScreen>();
        // The component works on these two objects, so they have to be built before it is wired
        // up.
        screen.SliderImg = bar;
        screen.LoadingText = label;
        screen.maxtime = Seconds;
    }
}
