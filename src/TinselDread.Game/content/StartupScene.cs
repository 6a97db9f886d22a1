/*
 * Assembles the first scene in code from one call to Build, which keeps no state of its own. Build
 * puts the services in place first, then the house, the card and finally the object carrying
 * LoadScene. The bar is not wired to that loader: StartupProgress adds up frame time against
 * LoadScene.WaitSeconds, so the two agree only while its Seconds keeps that default.
 */
using TinselDread.Game.Frontend;
using TinselDread.Game.Monetization;
using TinselDread.Game.Kit;
using TinselDread.Game.Ui;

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
        // The hub outlives scene changes, so building this scene again while one is alive would
        // otherwise add a second.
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
        Canvas canvas = UiCanvas.Create("Title card", CanvasOrder.Menu);
        // A flat tint over the whole canvas, at 0.35 alpha so the house still shows through.
        canvas.Add(new UiImage { Name = "Vignette", Anchor = Anchor.Fill, Color = new Color(0f, 0f, 0.02f, 0.35f), RaycastTarget = false });
        canvas.Add(new UiText
        {
            Name = "Title",
            Position = new Vector2(0f, 150f),
            Size = new Vector2(1100f, 150f),
            Text = Title,
            FontSize = 104,
            Color = new Color(0.86f, 0.08f, 0.06f),
            FontStyle = FontStyle.Bold,
            Outline = true,
            OutlineColor = new Color(0f, 0f, 0f, 0.9f),
            OutlineDistance = new Vector2(3f, -3f),
        });
        canvas.Add(new UiText
        {
            Name = "Tagline",
            Position = new Vector2(0f, 60f),
            Size = new Vector2(1100f, 50f),
            Text = Tagline,
            FontSize = 28,
            Color = new Color(0.85f, 0.87f, 0.95f, 0.9f),
            Outline = true,
            OutlineColor = new Color(0f, 0f, 0f, 0.8f),
        });

        Image frame = canvas.Add(new UiImage
        {
            Name = "Bar frame",
            Anchor = Anchor.BottomCentre,
            Position = new Vector2(0f, 70f),
            Size = new Vector2(620f, 22f),
            Color = new Color(0f, 0f, 0f, 0.65f),
            RaycastTarget = false,
        });
        // A child of the frame and 8 units smaller each way, which leaves a dark rim. Horizontal
        // fill turns fillAmount into length: halfway through the wait, 306 of the 612 units show.
        Image bar = frame.Add(new UiImage
        {
            Name = "Bar",
            Size = new Vector2(612f, 14f),
            Color = new Color(0.75f, 0.1f, 0.08f),
            RaycastTarget = false,
            Fill = FillMethod.Horizontal,
        });
        canvas.Add(new UiText
        {
            Name = "Loading",
            Anchor = Anchor.BottomCentre,
            Position = new Vector2(0f, 100f),
            Size = new Vector2(620f, 36f),
            Text = "Loading...",
            FontSize = 22,
            Color = new Color(0.8f, 0.82f, 0.9f, 0.85f),
        });

        // Bar must be set before the component starts, since StartupProgress.Start writes to it
        // without a null check.
        canvas.gameObject.AddComponent<StartupProgress>().Bar = bar;
    }
}
