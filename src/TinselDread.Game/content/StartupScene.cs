using TinselDread.Game.Frontend;
using TinselDread.Game.Monetization;
using TinselDread.Game.Kit;

namespace TinselDread.Game.Content;

/// <summary>
/// The start-up scene (build index 0): the title card over the house at night in the snow, a bar over the loader's
/// wait, and the services that outlive scene changes — the event hub, the progress files and the audio service.
/// </summary>
public static class StartupScene
{
    public const string Name = "Startup";

    public const string Title = "TINSEL DREAD";

    public const string Tagline = "Seven nights. One tree. Something else is in the house.";

    public static void Build()
    {
        if (!EventManager.Instance)
        {
            new GameObject("EventManager").AddComponent<EventManager>();
        }

        ProgressContent.CreatePersister();
        AudioManager.Ensure();

        HouseExterior.Build();
        BuildTitleCard();
        new GameObject("Loader").AddComponent<LoadScene>();
    }

    private static void BuildTitleCard()
    {
        Canvas canvas = UiBuilder.Canvas("Title card", 10);
        UiBuilder.FullPanel(canvas, "Vignette", new Color(0f, 0f, 0.02f, 0.35f)).raycastTarget = false;

        Text title = UiBuilder.Label(canvas, "Title", Title, UiBuilder.Center, new Vector2(0f, 150f), new Vector2(1100f, 150f), 104, new Color(0.86f, 0.08f, 0.06f));
        title.fontStyle = FontStyle.Bold;
        title.outline = true;
        title.outlineColor = new Color(0f, 0f, 0f, 0.9f);
        title.outlineDistance = new Vector2(3f, -3f);

        Text tagline = UiBuilder.Label(canvas, "Tagline", Tagline, UiBuilder.Center, new Vector2(0f, 60f), new Vector2(1100f, 50f), 28, new Color(0.85f, 0.87f, 0.95f, 0.9f));
        tagline.outline = true;
        tagline.outlineColor = new Color(0f, 0f, 0f, 0.8f);

        Image frame = UiBuilder.Panel(canvas, "Bar frame", UiBuilder.Bottom, new Vector2(0f, 70f), new Vector2(620f, 22f), new Color(0f, 0f, 0f, 0.65f));
        frame.raycastTarget = false;
        Image bar = UiBuilder.Panel(frame, "Bar", UiBuilder.Center, Vector2.Zero, new Vector2(612f, 14f), new Color(0.75f, 0.1f, 0.08f));
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.raycastTarget = false;
        UiBuilder.Label(canvas, "Loading", "Loading...", UiBuilder.Bottom, new Vector2(0f, 100f), new Vector2(620f, 36f), 22, new Color(0.8f, 0.82f, 0.9f, 0.85f));

        canvas.gameObject.AddComponent<StartupProgress>().Bar = bar;
    }
}
