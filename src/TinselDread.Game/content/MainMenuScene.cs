/*
 * Assembles the main menu in code: services first, then the house behind it, then the canvas with
 * its buttons, dialogs and ad panel. Build runs the whole sequence and hands the finished pieces
 * to UIManager, whose methods most buttons call, while MenuQuit handles leaving the game. The
 * helpers return their panels hidden, and Build links them to the manager and the native-ad
 * controller afterwards. LockBadge keeps each level button's look in step with whether it can be
 * pressed. The autoplay switch and the last built menu are held in the current GameSession, not in
 * static fields.
 */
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

    /// <summary>
    /// Taken from the progress rules, so the menu makes one button per hunt level; the row layout
    /// in BuildLevelSelection has to be changed along with it.
    /// </summary>
    public const int LevelButtonCount = ProgressContent.HuntLevelCount;

    private static readonly Color BoneWhite = new(0.93f, 0.9f, 0.84f);
    /// <summary>
    /// At 0.72 alpha the backdrop darkens the menu behind a dialog but still lets it show through.
    /// </summary>
    private static readonly Color Dim = new(0f, 0f, 0.01f, 0.72f);
    private static readonly Color Frame = new(0.06f, 0.05f, 0.07f, 0.95f);

    /// <summary>Set by the command line for an autoplay run from launch: a driver plays the menus too.</summary>
    public static bool Autoplay
    {
        // Build reads this once, so it must be set before the menu is built to have MenuAutoplay
        // started.
        get => Run.Autoplay;
        set => Run.Autoplay = value;
    }

    /// <summary>The objects of the last built menu that tests and the autoplay bot look for.</summary>
    public static MainMenuParts? Last
    {
        get => Run.Last;
        private set => Run.Last = value;
    }

    /// <summary>
    /// Looked up on each access instead of being kept, so the state follows whichever session is
    /// current.
    /// </summary>
    private static RunState Run => GameSession.Current.Get<RunState>();

    /// <summary>
    /// The order matters: UIManager and the settings screen must exist before the buttons that bind
    /// their methods, and the panels before the fields that refer to them.
    /// </summary>
    public static void Build()
    {
        // Created only when there is none, so building the menu again reuses an existing manager
        // instead of adding a second.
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

        // The manager gets an object of its own, outside the canvas, and BuildQuit adds MenuQuit
        // to the same object.
        var managerObject = new GameObject("UIManager");
        UIManager ui = managerObject.AddComponent<UIManager>();
        ui.LoadingScreenTemplate = LoadingOverlayTemplate.Get();

        Canvas canvas = UiCanvas.Create("Menu", CanvasOrder.Menu);
        // Below the banner strip along the top edge.
        canvas.Add(new UiText
        {
            Name = "Title",
            Anchor = Anchor.TopCentre,
            Position = new Vector2(0f, -100f),
            Size = new Vector2(1100f, 120f),
            Text = StartupScene.Title,
            FontSize = 84,
            Color = new Color(0.86f, 0.08f, 0.06f),
            FontStyle = FontStyle.Bold,
            Outline = true,
            OutlineColor = new Color(0f, 0f, 0f, 0.9f),
            OutlineDistance = new Vector2(3f, -3f),
        });

        Button play = canvas.Add(new UiButton { Name = "Play", Position = new Vector2(0f, 20f), Size = new Vector2(320f, 84f), Caption = "PLAY", FontSize = 40, Look = ButtonLook.Blood, OnClick = ui.Play });
        canvas.Add(new UiButton { Name = "RateUs", Position = new Vector2(-170f, -80f), Size = new Vector2(150f, 52f), Caption = "RATE US", Look = ButtonLook.Ash, OnClick = ui.RateUs });
        canvas.Add(new UiButton { Name = "MoreGames", Position = new Vector2(0f, -80f), Size = new Vector2(170f, 52f), Caption = "MORE GAMES", Look = ButtonLook.Ash, OnClick = ui.MoreGames });
        canvas.Add(new UiButton { Name = "Privacy", Position = new Vector2(170f, -80f), Size = new Vector2(150f, 52f), Caption = "PRIVACY", Look = ButtonLook.Ash, OnClick = ui.ShowPrivacyPolicy });

        // The second way to play: characters, free mode and the timed nights.
        canvas.Add(new UiButton { Name = "ModeMenu", Position = new Vector2(0f, -150f), Size = new Vector2(360f, 56f), Caption = "CHARACTERS & TIMED NIGHTS", FontSize = 22, Look = ButtonLook.Blood, OnClick = ui.ModeMenu });

        // Built ahead of its button, because OnClick binds to this instance's Open method.
        SettingsScreen settings = SettingsScreen.Build();
        canvas.Add(new UiButton { Name = "Settings", Position = new Vector2(-95f, -220f), Size = new Vector2(170f, 52f), Caption = "SETTINGS", Look = ButtonLook.Ash, OnClick = settings.Open });
        BuildQuit(canvas, managerObject);

        (GameObject nativePanel, Native_AdsController nativeAds) = BuildNativeAdPanel(canvas);
        ui.NativeAdPanel = nativePanel;

        GameObject levels = BuildLevelSelection(canvas, ui, out Button[] levelButtons);
        ui.LevelSeelction = levels;
        // The controller was created before the level selection existed, so this link can only be
        // made here.
        nativeAds.menuLevelSelection = levels;
        ui.LevelButtons = levelButtons;

        GameObject privacy = BuildPrivacyDialog(canvas, ui, out GameObject visit, out GameObject accept);
        ui.PrivacyPanel = privacy;
        ui.VisitBtn = visit;
        ui.Accept = accept;

        // Recorded last, when every part exists. A rebuild replaces the record, so code that holds
        // an older one should read Last again.
        Last = new MainMenuParts(ui, play, levels, levelButtons, privacy, nativePanel, nativeAds);
    }

    private static void BuildAdServices()
    {
        // These components share one object; the native-ad controller is not among them and gets
        // its own in BuildNativeAdPanel.
        var ads = new GameObject("Ads");
        ads.AddComponent<AdsManager>();
        ads.AddComponent<MyAppStart>();
        ads.AddComponent<ShowInterstitialScript>();
        ads.AddComponent<InterstitialAdScene>();
        // The banner id comes from the current build settings and is assigned once AddComponent
        // has returned, so code that runs while the component is being added does not see it yet.
        ads.AddComponent<AdmobManager>().AndroidBannerID = BuildSettings.Current.BannerAdUnitId;
    }

    /// <summary>
    /// Returns the whole dimmed panel, hidden, and gives the buttons in level order: index 0 is the
    /// one captioned LEVEL 1.
    /// </summary>
    private static GameObject BuildLevelSelection(Canvas canvas, UIManager ui, out Button[] buttons)
    {
        Image frame = Dialog(canvas, "LevelSelection", new Vector2(0f, -30f), new Vector2(900f, 460f), "CHOOSE A NIGHT", new Vector2(800f, 60f), 40);
        // Dialog returns the inner box, but the panel to show and hide is its parent, the
        // backdrop. Switching only the box would leave the screen dimmed.
        GameObject panel = frame.transform.parent!.gameObject;

        buttons = new Button[LevelButtonCount];
        for (int i = 0; i < buttons.Length; i++)
        {
            // Four on the upper row, three centred below.
            int row = i < 4 ? 0 : 1;
            // The split into 4 and 3 is fixed for seven buttons: i = 4 starts the lower row at
            // inRow 0, and i = 6 ends it at 2.
            int inRow = row == 0 ? i : i - 4;
            int rowCount = row == 0 ? 4 : 3;
            // Centres each row on x = 0 with 190 between button centres. The upper row gives -285,
            // -95, 95 and 285, the lower row -190, 0 and 190; buttons 170 wide leave gaps of 20.
            // An eighth button would land at 380 and reach 465, beyond the frame's half-width of
            // 450.
            float x = (inRow - (rowCount - 1) * 0.5f) * 190f;
            float y = row == 0 ? 75f : -60f;
            // A copy for the click handler. The loop variable is shared by all passes, so
            // capturing i itself would make every button select the value it has after the loop.
            // The level passed on counts from 0 while the caption counts from 1, so LEVEL 3 calls
            // SelectLevel(2).
            int level = i;
            // The Blood look matches LockBadge's default UnlockedCaption. With another look the
            // badge would still paint an unlocked caption in Blood's colour, unless that field is
            // set too.
            Button button = frame.Add(new UiButton
            {
                Name = "Level" + (i + 1),
                Position = new Vector2(x, y),
                Size = new Vector2(170f, 110f),
                Caption = "LEVEL " + (i + 1),
                FontSize = 26,
                Look = ButtonLook.Blood,
                OnClick = () => ui.SelectLevel(level),
            });
            Text padlock = button.Add(new UiText
            {
                Name = "Lock",
                Anchor = Anchor.BottomCentre,
                Position = new Vector2(0f, 8f),
                Size = new Vector2(160f, 28f),
                Text = "LOCKED",
                FontSize = 18,
                Color = new Color(0.75f, 0.75f, 0.8f),
            });
            // The badge sits on the button and not on the padlock text, so it keeps running after
            // it has hidden the padlock and can show it again.
            LockBadge badge = button.gameObject.AddComponent<LockBadge>();
            badge.Button = button;
            badge.Badge = padlock.gameObject;
            // The padlock text is a child of the button as well, so this relies on the search
            // meeting the caption first. If it found the padlock, the badge would dim the wrong
            // text.
            badge.Caption = button.GetComponentInChildren<Text>()!;
            buttons[i] = button;
        }

        frame.Add(new UiButton
        {
            Name = "Back",
            Anchor = Anchor.BottomCentre,
            Position = new Vector2(0f, 20f),
            Size = new Vector2(180f, 50f),
            Caption = "BACK",
            Look = ButtonLook.Ash,
            Cancels = true,
            OnClick = () =>
            {
                ui.LevelSelectionBack();
                ui.ClosePanel(panel);
            },
        });

        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Visit and Accept are handed out as separate objects because UIManager holds each of them,
    /// and Build stores them there after this returns.
    /// </summary>
    private static GameObject BuildPrivacyDialog(Canvas canvas, UIManager ui, out GameObject visit, out GameObject accept)
    {
        Image frame = Dialog(canvas, "PrivacyPanel", Vector2.Zero, new Vector2(720f, 360f), "PRIVACY POLICY", new Vector2(640f, 56f), 36);
        GameObject panel = frame.transform.parent!.gameObject;
        frame.Add(new UiText
        {
            Name = "Body",
            Position = new Vector2(0f, 20f),
            Size = new Vector2(620f, 130f),
            Text = "This game shows ads and counts how often levels are played, finished and failed. Read the whole policy on our website.",
            FontSize = 22,
            Color = new Color(0.8f, 0.82f, 0.88f),
        });

        // Visit and Accept share a spot: the menu shows one of them, by whether the policy was accepted.
        var leftSlot = new Vector2(-110f, 30f);
        // With centres at -110 and 110, buttons 190 wide leave a gap of 30 between the shared left
        // spot and Close.
        var buttonSize = new Vector2(190f, 56f);
        visit = frame.Add(new UiButton { Name = "Visit", Anchor = Anchor.BottomCentre, Position = leftSlot, Size = buttonSize, Caption = "VISIT", Look = ButtonLook.Ash, OnClick = ui.Visit }).gameObject;
        accept = frame.Add(new UiButton { Name = "Accept", Anchor = Anchor.BottomCentre, Position = leftSlot, Size = buttonSize, Caption = "ACCEPT", Look = ButtonLook.Blood, OnClick = ui.AcceptPrivacyPolicy }).gameObject;
        frame.Add(new UiButton { Name = "Close", Anchor = Anchor.BottomCentre, Position = new Vector2(110f, 30f), Size = buttonSize, Caption = "CLOSE", Look = ButtonLook.Ash, Cancels = true, OnClick = () => ui.ClosePanel(panel) });
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The Quit button and its "are you sure" dialog (Stay comes first, so Enter on an opened dialog stays).</summary>
    private static void BuildQuit(Canvas canvas, GameObject managerObject)
    {
        // Added to the manager's object and not to the dialog, so hiding the dialog does not
        // switch it off. It comes before the buttons because they bind its Ask, Stay and Quit
        // methods.
        MenuQuit quit = managerObject.AddComponent<MenuQuit>();
        quit.QuitButton = canvas.Add(new UiButton { Name = "Quit", Position = new Vector2(95f, -220f), Size = new Vector2(170f, 52f), Caption = "QUIT", Look = ButtonLook.Ash, OnClick = quit.Ask });

        Image frame = Dialog(canvas, "QuitDialog", Vector2.Zero, new Vector2(560f, 240f), "QUIT THE GAME?", new Vector2(500f, 56f), 36);
        var buttonSize = new Vector2(190f, 56f);
        frame.Add(new UiButton { Name = "Stay", Anchor = Anchor.BottomCentre, Position = new Vector2(-110f, 30f), Size = buttonSize, Caption = "STAY", Look = ButtonLook.Ash, Cancels = true, OnClick = quit.Stay });
        frame.Add(new UiButton { Name = "ConfirmQuit", Anchor = Anchor.BottomCentre, Position = new Vector2(110f, 30f), Size = buttonSize, Caption = "QUIT", Look = ButtonLook.Blood, OnClick = quit.Quit });
        // As with the other dialogs, the parent backdrop is what gets shown and hidden. It is
        // linked before being switched off, so Ask has a dialog to work with once the menu is up.
        quit.Dialog = frame.transform.parent!.gameObject;
        quit.Dialog.SetActive(false);
    }

    /// <summary>A dimmed screen named <paramref name="name"/> (the panel the menu opens) holding a framed box with a heading; returns the box.</summary>
    private static Image Dialog(Canvas canvas, string name, Vector2 position, Vector2 size, string heading, Vector2 headingSize, int headingFontSize)
    {
        // The box is a child of the full-screen backdrop, so one SetActive on the backdrop covers
        // both. Callers depend on this nesting when they take the box's parent as the panel.
        Image backdrop = canvas.Add(new UiImage { Name = name, Anchor = Anchor.Fill, Color = Dim });
        Image frame = backdrop.Add(new UiImage { Name = "Frame", Position = position, Size = size, Color = Frame });
        frame.Add(new UiText
        {
            Name = "Heading",
            Anchor = Anchor.TopCentre,
            Position = new Vector2(0f, -20f),
            Size = headingSize,
            Text = heading,
            FontSize = headingFontSize,
            Color = BoneWhite,
            FontStyle = FontStyle.Bold,
        });
        // The box is returned so that callers can place their content relative to it; position
        // moves the box alone, while the backdrop always fills the screen.
        return frame;
    }

    private static (GameObject Panel, Native_AdsController Controller) BuildNativeAdPanel(Canvas canvas)
    {
        Image frame = canvas.Add(new UiImage { Name = "NativeAdPanel", Anchor = Anchor.BottomRight, Position = new Vector2(-24f, 24f), Size = new Vector2(300f, 196f), Color = Frame });
        RawImage picture = frame.Add(new UiRawImage { Name = "MainImage", Anchor = Anchor.TopCentre, Position = new Vector2(0f, -8f), Size = new Vector2(284f, 160f) });
        // The mark lies over the picture, and with its raycast off it does not catch a press meant
        // for what is beneath it.
        RawImage choices = frame.Add(new UiRawImage { Name = "AdChoices", Anchor = Anchor.TopRight, Position = new Vector2(-10f, -10f), Size = new Vector2(18f, 18f), RaycastTarget = false });
        frame.Add(new UiText
        {
            Name = "AdTag",
            Anchor = Anchor.BottomLeft,
            Position = new Vector2(8f, 4f),
            Size = new Vector2(60f, 22f),
            Text = "Ad",
            FontSize = 16,
            Color = new Color(0.95f, 0.8f, 0.3f),
            Alignment = TextAnchor.MiddleLeft,
        });

        // Hidden from the start: a device without ads never runs the controller that would hide it.
        frame.gameObject.SetActive(false);

        // The controller lives beside the panel, not on it: the panel is hidden until an ad arrives.
        var controllerObject = new GameObject("NativeAds");
        // The fields are filled in here because the panel and its images are built in code;
        // menuLevelSelection is left for Build to set.
        Native_AdsController controller = controllerObject.AddComponent<Native_AdsController>();
        controller.nativePanel = frame.gameObject;
        controller.mainImage = picture;
        controller.adChoice = choices;
        return (frame.gameObject, controller);
    }

    /// <summary>
    /// One instance belongs to each GameSession, so a new session starts with autoplay off and no
    /// recorded menu.
    /// </summary>
    private sealed class RunState
    {
        public bool Autoplay;
        public MainMenuParts? Last;
    }
}
