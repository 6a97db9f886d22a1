using TinselDread.Game.Bots;
using TinselDread.Game.Frontend;
using TinselDread.Game.Monetization;
using TinselDread.Game.Platform;
using TinselDread.Game.Kit;
using TinselDread.Game.Ui;

namespace TinselDread.Game.Content;

/// <summary>
/// "MainMenu", the level-hunt menu over the snowy house: title, Play, the level selection with its seven level
/// buttons, rate, more games, the privacy-policy dialog, the native-ad panel, and the ad services the menu starts.
/// </summary>
public static class MainMenuScene
{
    public const string Name = "MainMenu";

    public const int LevelButtonCount = ProgressContent.HuntLevelCount;

    private static readonly Color BoneWhite = new(0.93f, 0.9f, 0.84f);
    private static readonly Color Dim = new(0f, 0f, 0.01f, 0.72f);
    private static readonly Color Frame = new(0.06f, 0.05f, 0.07f, 0.95f);

    /// <summary>Set by the command line for an autoplay run from launch: a driver plays the menus too.</summary>
    public static bool Autoplay
    {
        get => Run.Autoplay;
        set => Run.Autoplay = value;
    }

    /// <summary>The objects of the last built menu that tests and the autoplay bot look for.</summary>
    public static MainMenuParts? Last
    {
        get => Run.Last;
        private set => Run.Last = value;
    }

    private static RunState Run => GameSession.Current.Get<RunState>();

    public static void Build()
    {
        if (!EventManager.Instance)
        {
            new GameObject("EventManager").AddComponent<EventManager>();
        }

        ProgressContent.CreatePersister();
        AudioManager.Ensure();
        BuildAdServices();
        if (Autoplay)
        {
            MenuAutoplay.Ensure();
        }

        HouseExterior.Build();

        var managerObject = new GameObject("UIManager");
        UIManager ui = managerObject.AddComponent<UIManager>();
        ui.LoadingScreenTemplate = LoadingOverlayTemplate.Get();

        Canvas canvas = UiBuilder.Canvas("Menu", 10);
        // Below the banner strip along the top edge.
        Text title = UiBuilder.Label(canvas, "Title", StartupScene.Title, UiBuilder.Top, new Vector2(0f, -100f), new Vector2(1100f, 120f), 84, new Color(0.86f, 0.08f, 0.06f));
        title.fontStyle = FontStyle.Bold;
        title.outline = true;
        title.outlineColor = new Color(0f, 0f, 0f, 0.9f);
        title.outlineDistance = new Vector2(3f, -3f);

        Button play = UiBuilder.Button(canvas, "Play", "PLAY", UiBuilder.Center, new Vector2(0f, 20f), new Vector2(320f, 84f), ui.Play, ButtonLook.Blood);
        play.GetComponentInChildren<Text>()!.fontSize = 40;
        UiBuilder.Button(canvas, "RateUs", "RATE US", UiBuilder.Center, new Vector2(-170f, -80f), new Vector2(150f, 52f), ui.RateUs, ButtonLook.Ash);
        UiBuilder.Button(canvas, "MoreGames", "MORE GAMES", UiBuilder.Center, new Vector2(0f, -80f), new Vector2(170f, 52f), ui.MoreGames, ButtonLook.Ash);
        UiBuilder.Button(canvas, "Privacy", "PRIVACY", UiBuilder.Center, new Vector2(170f, -80f), new Vector2(150f, 52f), ui.ShowPrivacyPolicy, ButtonLook.Ash);

        (GameObject nativePanel, Native_AdsController nativeAds) = BuildNativeAdPanel(canvas);
        ui.NativeAdPanel = nativePanel;

        GameObject levels = BuildLevelSelection(canvas, ui, out Button[] levelButtons);
        ui.LevelSeelction = levels;
        ui.LevelButtons = levelButtons;

        GameObject privacy = BuildPrivacyDialog(canvas, ui, out GameObject visit, out GameObject accept);
        ui.PrivacyPanel = privacy;
        ui.VisitBtn = visit;
        ui.Accept = accept;

        Last = new MainMenuParts(ui, play, levels, levelButtons, privacy, nativePanel, nativeAds);
    }

    private static void BuildAdServices()
    {
        var ads = new GameObject("Ads");
        ads.AddComponent<AdsManager>();
        ads.AddComponent<MyAppStart>();
        ads.AddComponent<ShowInterstitialScript>();
        ads.AddComponent<InterstitialAdScene>();
        ads.AddComponent<AdmobManager>().AndroidBannerID = BuildSettings.Current.BannerAdUnitId;
    }

    private static GameObject BuildLevelSelection(Canvas canvas, UIManager ui, out Button[] buttons)
    {
        Image backdrop = UiBuilder.FullPanel(canvas, "LevelSelection", Dim);
        GameObject panel = backdrop.gameObject;
        Image frame = UiBuilder.Panel(backdrop, "Frame", UiBuilder.Center, new Vector2(0f, -30f), new Vector2(900f, 460f), Frame);
        UiBuilder.Label(frame, "Heading", "CHOOSE A NIGHT", UiBuilder.Top, new Vector2(0f, -20f), new Vector2(800f, 60f), 40, BoneWhite).fontStyle = FontStyle.Bold;

        buttons = new Button[LevelButtonCount];
        for (int i = 0; i < buttons.Length; i++)
        {
            // Four on the upper row, three centred below.
            int row = i < 4 ? 0 : 1;
            int inRow = row == 0 ? i : i - 4;
            int rowCount = row == 0 ? 4 : 3;
            float x = (inRow - (rowCount - 1) * 0.5f) * 190f;
            float y = row == 0 ? 75f : -60f;
            int level = i;
            Button button = UiBuilder.Button(frame, "Level" + (i + 1), "LEVEL " + (i + 1), UiBuilder.Center, new Vector2(x, y), new Vector2(170f, 110f), () => ui.SelectLevel(level), ButtonLook.Blood);
            Text caption = button.GetComponentInChildren<Text>()!;
            caption.fontSize = 26;
            Text padlock = UiBuilder.Label(button, "Lock", "LOCKED", UiBuilder.Bottom, new Vector2(0f, 8f), new Vector2(160f, 28f), 18, new Color(0.75f, 0.75f, 0.8f));
            LockBadge badge = button.gameObject.AddComponent<LockBadge>();
            badge.Button = button;
            badge.Badge = padlock.gameObject;
            badge.Caption = caption;
            buttons[i] = button;
        }

        UiBuilder.Button(frame, "Back", "BACK", UiBuilder.Bottom, new Vector2(0f, 20f), new Vector2(180f, 50f), () =>
        {
            ui.LevelSelectionBack();
            ui.ClosePanel(panel);
        }, ButtonLook.Ash);

        panel.SetActive(false);
        return panel;
    }

    private static GameObject BuildPrivacyDialog(Canvas canvas, UIManager ui, out GameObject visit, out GameObject accept)
    {
        Image backdrop = UiBuilder.FullPanel(canvas, "PrivacyPanel", Dim);
        GameObject panel = backdrop.gameObject;
        Image frame = UiBuilder.Panel(backdrop, "Frame", UiBuilder.Center, Vector2.Zero, new Vector2(720f, 360f), Frame);
        UiBuilder.Label(frame, "Heading", "PRIVACY POLICY", UiBuilder.Top, new Vector2(0f, -20f), new Vector2(640f, 56f), 36, BoneWhite).fontStyle = FontStyle.Bold;
        UiBuilder.Label(frame, "Body", "This game shows ads and counts how often levels are played, finished and failed. "
            + "Read the whole policy on our website.", UiBuilder.Center, new Vector2(0f, 20f), new Vector2(620f, 130f), 22, new Color(0.8f, 0.82f, 0.88f));
        visit = UiBuilder.Button(frame, "Visit", "VISIT", UiBuilder.Bottom, new Vector2(-110f, 30f), new Vector2(190f, 56f), ui.Visit, ButtonLook.Ash).gameObject;
        accept = UiBuilder.Button(frame, "Accept", "ACCEPT", UiBuilder.Bottom, new Vector2(-110f, 30f), new Vector2(190f, 56f), ui.AcceptPrivacyPolicy, ButtonLook.Blood).gameObject;
        UiBuilder.Button(frame, "Close", "CLOSE", UiBuilder.Bottom, new Vector2(110f, 30f), new Vector2(190f, 56f), () => ui.ClosePanel(panel), ButtonLook.Ash);
        panel.SetActive(false);
        return panel;
    }

    private static (GameObject Panel, Native_AdsController Controller) BuildNativeAdPanel(Canvas canvas)
    {
        Image frame = UiBuilder.Panel(canvas, "NativeAdPanel", UiBuilder.BottomRight, new Vector2(-24f, 24f), new Vector2(300f, 196f), Frame);
        RawImage picture = UiBuilder.Rect(frame, "MainImage", UiBuilder.Top, new Vector2(0f, -8f), new Vector2(284f, 160f)).gameObject.AddComponent<RawImage>();
        RawImage choices = UiBuilder.Rect(frame, "AdChoices", UiBuilder.TopRight, new Vector2(-10f, -10f), new Vector2(18f, 18f)).gameObject.AddComponent<RawImage>();
        choices.raycastTarget = false;
        UiBuilder.Label(frame, "AdTag", "Ad", UiBuilder.BottomLeft, new Vector2(8f, 4f), new Vector2(60f, 22f), 16, new Color(0.95f, 0.8f, 0.3f), TextAnchor.MiddleLeft);

        // Hidden from the start: a device without ads never runs the controller that would hide it.
        frame.gameObject.SetActive(false);

        // The controller lives beside the panel, not on it: the panel is hidden until an ad arrives.
        var controllerObject = new GameObject("NativeAds");
        Native_AdsController controller = controllerObject.AddComponent<Native_AdsController>();
        controller.nativePanel = frame.gameObject;
        controller.mainImage = picture;
        controller.adChoice = choices;
        return (frame.gameObject, controller);
    }

    private sealed class RunState
    {
        public bool Autoplay;
        public MainMenuParts? Last;
    }
}
