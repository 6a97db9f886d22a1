/*
 * Builds the mode-and-item menu in code, with no scene asset: Build makes the shared services, the
 * two-camera house preview and one canvas, then has a private builder for each panel. Each builder
 * creates its widgets, puts them in the fields of the script that will switch them, and binds the
 * buttons to that script's methods. The builders depend on one another, so their order in Build
 * matters, and links that point forward to a later panel are filled in once that panel exists.
 * Every panel but the main one is left inactive. Build ends by publishing the finished objects
 * through Last, which lives in the current game session along with the Autoplay flag.
 */
using TinselDread.Game.Bots;
using TinselDread.Game.Frontend;
using TinselDread.Game.Kit;
using TinselDread.Game.Monetization;
using TinselDread.Game.Scares;
using TinselDread.Game.Ui;

namespace TinselDread.Game.Content;

/// <summary>
/// "mainMenu", the mode-and-item menu over a slow two-camera preview of the house: the main panel with the sound
/// switch, help, language, rate and exit dialogs; the character selection with its coin store; the mode panel; the
/// challenge levels; the please-wait screen; and a way back to the hunt menu. Buttons are made in reading order
/// (top to bottom, left to right) within each panel, so focus moves through them the way the eye does.
/// </summary>
public static class ModeMenuScene
{
    public const string Name = "mainMenu";

    /// <summary>
    /// Sizes the level arrays and drives the loop in BuildLevelSelection, whose layout has room for
    /// just two rows of five. An eleventh level (i = 10) would get x = -400 and y = -90, the same
    /// slot as level 6. The subtitle, the mode panel and the help text also say "ten" in plain
    /// words.
    /// </summary>
    public const int LevelCount = 10;

    /// <summary>Camera 1's shot, then camera 2's; the second is the longer, so the shots come in order.</summary>
    public const float FirstShotSeconds = 12f;

    /// <summary>
    /// Like the first length, this goes both to the camera's PreviewDolly and to the preview
    /// script, so the camera's move and its time on screen stay equal.
    /// </summary>
    public const float SecondShotSeconds = 14f;

    /// <summary>
    /// The palette and the common button size are shared by the panels, so a change here reaches
    /// all of them at once.
    /// </summary>
    private static readonly Color BoneWhite = new(0.93f, 0.9f, 0.84f);
    private static readonly Color Muted = new(0.78f, 0.8f, 0.86f);
    private static readonly Color Blood = new(0.86f, 0.08f, 0.06f);
    private static readonly Color Gold = new(0.95f, 0.78f, 0.3f);
    /// <summary>
    /// Alpha 0.62 leaves the moving house visible behind an open dialog, while the frame below, at
    /// 0.94, is nearly solid so that text stays readable.
    /// </summary>
    private static readonly Color Dim = new(0f, 0f, 0.01f, 0.62f);
    private static readonly Color Frame = new(0.06f, 0.05f, 0.07f, 0.94f);
    /// <summary>
    /// The main panel's grid is spaced for this size: columns 320 apart leave a gap of 20, rows 66
    /// apart a gap of 10. A larger button needs wider spacing there.
    /// </summary>
    private static readonly Vector2 WideButton = new(300f, 56f);

    /// <summary>Set by the launch for an autoplay run that opens on this menu.</summary>
    public static bool Autoplay
    {
        // Read once by Build, so it must be set before the menu is built; setting it later does
        // not add the bot to a menu that already stands.
        get => Run.Autoplay;
        set => Run.Autoplay = value;
    }

    /// <summary>The objects of the last built menu that tests and the autoplay bot look for.</summary>
    public static ModeMenuParts? Last
    {
        // Null until Build has finished once in this session, so callers must allow for that. A
        // later Build replaces the value.
        get => Run.Last;
        private set => Run.Last = value;
    }

    /// <summary>
    /// Looked up again at each access and not cached in a static field, so the flag and the last
    /// menu belong to whichever session is current at that moment.
    /// </summary>
    private static RunState Run => GameSession.Current.Get<RunState>();

    /// <summary>
    /// Creates the whole menu and wires it. The main panel comes first because the item selection
    /// copies menu.MainMenu; the store needs the item script, the mode panel needs the item panel,
    /// and the level panel needs both the mode panel and the please-wait screen. Moving a call
    /// ahead of one it depends on either fails to compile or hands over a null.
    /// </summary>
    public static void Build()
    {
        // Makes an event manager only when none is there, so one that already exists is kept and
        // not doubled.
        if (!EventManager.Instance)
        {
            new GameObject("EventManager").AddComponent<EventManager>();
        }

        AudioManager audio = AudioManager.Ensure();
        // Nothing else in this method uses the grants; they are kept only to be handed out through
        // Last.
        RewardedGrant grants = BuildAdServices();
        if (Autoplay)
        {
            ModeMenuAutoplay.Ensure();
        }

        // The menu starts before the preview, so the preview's quieter volume is the one that holds.
        var menuObject = new GameObject("MainMenuScript");
        MainMenuScript menu = menuObject.AddComponent<MainMenuScript>();
        // The same click clip goes to the main, item and level scripts, so the panels sound alike.
        // It may be null, as the builders' AudioClip? parameters allow.
        menu.BtnClickClip = audio.Click;
        mainmenuePreview preview = BuildPreview();

        Canvas canvas = UiCanvas.Create("ModeMenu", CanvasOrder.Menu);

        // Built in the order the player meets them; each panel is a full-screen object the handlers switch.
        BuildMainPanel(canvas, menu);
        (ItemSelectionMain items, GameObject itemPanel) = BuildItemSelection(canvas, menu, audio.Click);
        // Must follow the item selection: the store's offer text reads the reward amount from the
        // item script while it is being built.
        StoreHandler store = BuildStore(canvas, menu, items);
        (GameTypeMain modes, GameObject modePanel) = BuildModePanel(canvas, itemPanel);
        // The mode panel takes the item panel as its way back, so it can only be built second. The
        // item script's way forward is therefore filled in here.
        items.GameType = modePanel;
        GameObject pleaseWait = BuildPleaseWait(canvas);
        (LevelSelection levels, Button[] levelButtons, Button[] videoButtons) = BuildLevelSelection(canvas, modePanel, pleaseWait, audio.Click);
        // The same closing of a loop: the level panel was given the mode panel as its way back,
        // and now the mode script learns where the level panel is.
        modes.LeveSelectionPanel = levels.gameObject;
        // The main menu script gets the level panel as well, so this one object is held by two
        // scripts and either may switch it.
        menu.LevelSelection = levels.gameObject;
        menu.helpScreen = BuildHelp(canvas, menu);
        menu.language = BuildLanguage(canvas, menu);
        menu.rate_Us_Panel = BuildRateDialog(canvas, menu);
        menu.exit_Panel = BuildExitDialog(canvas, menu);
        menu.NoInternetConnect = BuildNotice(canvas, "NoInternet", "NO INTERNET CONNECTION", "Connect to the internet and try again.");

        // Set only when every panel is built and linked, so a reader never gets a half-wired menu.
        // If a builder throws, Last keeps its earlier value.
        Last = new ModeMenuParts(canvas, menu, items, store, modes, levels, grants, preview, levelButtons, videoButtons, pleaseWait);
    }

    /// <summary>
    /// Puts the ad scripts together on one object named "Ads" and returns the last one added, the
    /// only one that callers of the menu need to reach.
    /// </summary>
    private static RewardedGrant BuildAdServices()
    {
        var ads = new GameObject("Ads");
        ads.AddComponent<AdsManager>();
        ads.AddComponent<MyAppStart>();
        ads.AddComponent<ShowInterstitialScript>();
        ads.AddComponent<InterstitialAdScene>();
        ads.AddComponent<ShowRewardedVideoScript>();
        ads.AddComponent<AdServicesStart>();
        return ads.AddComponent<RewardedGrant>();
    }

    private static mainmenuePreview BuildPreview()
    {
        // The backdrop's own camera drift is turned off because a PreviewDolly moves that camera
        // instead; with both on, two movers would work on one transform.
        HouseExterior.Build(driftingCamera: false);
        // Must run before the second camera is made: that one carries the same tag, and a lookup
        // by tag could then return either. The exception stops the build here with a clear message
        // if the house came without a camera.
        GameObject first = GameObject.FindWithTag(Camera.MainCameraTag) ?? throw new InvalidOperationException("The house backdrop built no camera.");
        Vector3 focus = HouseExterior.Focus;
        Vector3 at = first.transform.position;
        PreviewDolly firstMove = first.AddComponent<PreviewDolly>();
        // The shot is centred on the camera's built position: it slides 5 units along X, sinks by
        // 0.4 and shifts 1.5 along Z, aimed at the house's focus point.
        firstMove.From = at + new Vector3(-2.5f, 0.2f, 0f);
        firstMove.To = at + new Vector3(2.5f, -0.2f, 1.5f);
        firstMove.LookAt = focus;
        firstMove.Seconds = FirstShotSeconds;

        // The second shot: low and close by the fence, looking up at the windows.
        var second = new GameObject("Preview Camera 2") { tag = Camera.MainCameraTag };
        Camera secondCamera = second.AddComponent<Camera>();
        Camera firstCamera = first.GetComponent<Camera>()!;
        // Copies the background and field of view from the first camera, so a cut between the
        // shots changes only the viewpoint. A change to the house camera's settings carries over
        // by itself.
        secondCamera.clearFlags = firstCamera.clearFlags;
        secondCamera.backgroundColor = firstCamera.backgroundColor;
        secondCamera.fieldOfView = firstCamera.fieldOfView;
        PreviewDolly secondMove = second.AddComponent<PreviewDolly>();
        // A point 45% of the way from the first camera to the focus. With Z at -20 for the camera
        // and 0 for the focus, for instance, it lies at -11. Only X and Z are used; the heights
        // below are fixed near the ground, so the low angle does not depend on how high the first
        // camera stands.
        Vector3 close = Vector3.Lerp(at, focus, 0.45f);
        secondMove.From = new Vector3(close.X + 3f, 1.1f, close.Z);
        secondMove.To = new Vector3(close.X - 3f, 1.4f, close.Z + 1f);
        // Aims 1.5 units above the focus point of the first shot, which tilts the low camera
        // upwards. It travels from +3 to -3 on X, against the direction of the first shot.
        secondMove.LookAt = focus + new Vector3(0f, 1.5f, 0f);
        secondMove.Seconds = SecondShotSeconds;
        // Switched off after it is set up, so that only one of the two cameras is active when the
        // menu opens.
        second.SetActive(false);

        // The fade sits under the menu: it dips the house, never the buttons.
        Canvas fadeCanvas = UiCanvas.Create("PreviewFade", CanvasOrder.Menu - 1);
        // The cover fills the screen, so it must not be a raycast target, or it could take pointer
        // hits while it is active.
        Image cover = fadeCanvas.Add(new UiImage { Name = "FadeImg", Anchor = Anchor.Fill, Color = Color.black, RaycastTarget = false });
        ScreenFade fade = cover.gameObject.AddComponent<ScreenFade>();
        fade.Cover = cover;
        // The fade script sits on the cover's own object, so switching that object off rests both.
        // The preview script gets the same object as FadeImg to bring it back.
        cover.gameObject.SetActive(false);

        var previewObject = new GameObject("Preview");
        mainmenuePreview preview = previewObject.AddComponent<mainmenuePreview>();
        preview.Camera1 = first;
        preview.Camera2 = second;
        preview.FadeImg = cover.gameObject;
        preview.TimeCame1 = FirstShotSeconds;
        preview.TimeCame2 = SecondShotSeconds;
        preview.cameDelay = 0.5f;
        return preview;
    }

    /// <summary>
    /// Builds the opening panel and fills the menu script's fields for it. Unlike the other panels
    /// it is not switched off at the end, so it is what the player sees first.
    /// </summary>
    private static void BuildMainPanel(Canvas canvas, MainMenuScript menu)
    {
        RectTransform panel = canvas.Add(new UiRect { Name = "MainMenu", Anchor = Anchor.Fill });
        menu.MainMenu = panel.gameObject;
        panel.Add(new UiText
        {
            Name = "Title",
            Anchor = Anchor.TopCentre,
            Position = new Vector2(0f, -90f),
            Size = new Vector2(1100f, 110f),
            Text = StartupScene.Title,
            FontSize = 76,
            Color = Blood,
            FontStyle = FontStyle.Bold,
            Outline = true,
            OutlineColor = new Color(0f, 0f, 0f, 0.9f),
            OutlineDistance = new Vector2(3f, -3f),
        });
        panel.Add(new UiText { Name = "Subtitle", Anchor = Anchor.TopCentre, Position = new Vector2(0f, -160f), Size = new Vector2(900f, 40f), Text = "CHARACTERS · FREE MODE · TEN TIMED NIGHTS", FontSize = 22, Color = Muted, Outline = true });
        // The label only shows its starting "0" until the menu script writes the real total to it.
        menu.TotalCoins = CoinLabel(panel, "Coins");

        // The sound switch: one of the two shows, by the stored choice.
        menu.SoundONobj = panel.Add(new UiButton { Name = "SoundOn", Anchor = Anchor.TopRight, Position = new Vector2(-110f, -40f), Size = new Vector2(190f, 50f), Caption = "SOUND: ON", Look = ButtonLook.Ash, OnClick = menu.SoundON }).gameObject;
        // It has the same place and size as the button before it, so both showing at once would
        // overlap. Neither is hidden here; both objects are handed to the menu script.
        menu.SoundOffobj = panel.Add(new UiButton { Name = "SoundOff", Anchor = Anchor.TopRight, Position = new Vector2(-110f, -40f), Size = new Vector2(190f, 50f), Caption = "SOUND: OFF", Look = ButtonLook.Ash, OnClick = menu.SoundOFF }).gameObject;

        // The settings screen is built on its own and not added to this panel; the button only
        // needs its Open method.
        SettingsScreen settings = SettingsScreen.Build();
        GameObject settingsButton = panel.Add(new UiButton { Name = "Settings", Anchor = Anchor.TopRight, Position = new Vector2(-110f, -100f), Size = new Vector2(190f, 50f), Caption = "SETTINGS", Look = ButtonLook.Ash, OnClick = settings.Open }).gameObject;

        // The banner the hunt menu asked for stays along the top: the corners' coins and switch sit under it.
        BannerClearance.Attach(panel.gameObject, menu.TotalCoins.gameObject, menu.SoundONobj, menu.SoundOffobj, settingsButton);

        panel.Add(new UiButton { Name = "Play", Position = new Vector2(0f, 60f), Size = new Vector2(320f, 80f), Caption = "PLAY", FontSize = 40, Look = ButtonLook.Blood, OnClick = menu.btn_Play });
        // Names, captions and clicks are parallel arrays: index i describes one button in all
        // three. Add, remove or move an entry in each of them together, or a button gets another's
        // caption or action, or the loop runs past the end of the shorter array.
        string[] names = ["Help", "Language", "RateUs", "FreeGames", "MoreFun", "Exit"];
        string[] captions = ["HOW TO PLAY", "LANGUAGE", "RATE US", "FREE GAMES", "MORE FROM US", "EXIT GAME"];
        // Language is wrapped so that the click sound plays first; the other handlers are passed
        // as they are.
        Action[] clicks = [menu.btn_help, () => { menu.PlaySound(); menu.Language(); }, menu.btn_Rate_Us, menu.get_Free_Games, menu.btn_More_Fun, menu.btn_Exit];
        for (int i = 0; i < names.Length; i++)
        {
            // Two columns of three under Play.
            float x = i % 2 == 0 ? -160f : 160f;
            // Integer division gives the row and the parity of i gives the column. For
            // "FreeGames", i = 3: x = 160 and y = -30 - 1 × 66 = -96, the second row on the right.
            float y = -30f - (i / 2) * 66f;
            Button button = panel.Add(new UiButton { Name = names[i], Position = new Vector2(x, y), Size = WideButton, Caption = captions[i], Look = ButtonLook.Ash, OnClick = clicks[i] });
            if (names[i] == "RateUs")
            {
                // Found by its name and not by its index, so the entries can be reordered freely,
                // but renaming "RateUs" in the list would leave this field unset.
                menu.BtnRateUs = button.gameObject;
            }
        }

        panel.Add(new UiButton
        {
            Name = "HuntMenu",
            Anchor = Anchor.BottomCentre,
            Position = new Vector2(0f, 40f),
            Size = new Vector2(360f, 56f),
            Caption = "BACK TO THE HUNT MENU",
            Look = ButtonLook.Blood,
            FontSize = 24,
            OnClick = () =>
            {
                menu.PlaySound();

                // The hunt menu sets no volume of its own: it gets the player's, not the preview's quieter one.
                AudioListener.volume = SoundSetting.Volume;
                // Loading comes last, after the sound and the volume, because it leaves this menu.
                SceneManager.LoadScene(MainMenuScene.Name);
            },
        });
    }

    private static (ItemSelectionMain Items, GameObject Panel) BuildItemSelection(Canvas canvas, MainMenuScript menu, AudioClip? click)
    {
        (GameObject panel, Image frame) = Dialog(canvas, "ItemSelection", new Vector2(980f, 560f), "CHOOSE WHO GOES IN");
        ItemSelectionMain items = panel.AddComponent<ItemSelectionMain>();
        items.BtnClickClip = click;
        // Copied from the menu script, so BuildMainPanel must already have set it; otherwise the
        // item script would hold null as its way back.
        items.MainMenu = menu.MainMenu;
        items.Itemselection = panel;
        menu.ItemSelection = panel;
        items.TotalCoins = CoinLabel(frame, "ItemCoins");

        IReadOnlyList<CharacterLook> looks = CharacterLook.All;
        // Figures and prices share the index of CharacterLook.All, so a character added there gets
        // a figure and a price here with no other change. The object names count from 1: index 0
        // is "Item1".
        items.ItemsList = new GameObject[looks.Count];
        items.PricesList = new int[looks.Count];
        for (int i = 0; i < looks.Count; i++)
        {
            items.ItemsList[i] = Figure(frame, "Item" + (i + 1), looks[i]);
            // All the figures stand on the same spot, so only the first starts visible; otherwise
            // they would be drawn on top of one another.
            items.ItemsList[i].SetActive(i == 0);
            items.PricesList[i] = looks[i].Price;
        }

        // The lock sits over the figure; the price tag under it.
        items.LockImage = frame.Add(new UiText { Name = "Lock", Position = new Vector2(0f, 30f), Size = new Vector2(300f, 60f), Text = "LOCKED", FontSize = 40, Color = new Color(0.85f, 0.85f, 0.9f), FontStyle = FontStyle.Bold, Outline = true, OutlineColor = Color.black }).gameObject;
        Image tag = frame.Add(new UiImage { Name = "PriceTag", Position = new Vector2(0f, -170f), Size = new Vector2(220f, 44f), Color = new Color(0.2f, 0.14f, 0.04f, 0.95f) });
        items.priceImg = tag.gameObject;
        // Starts empty. The word "coins" is a separate text at the tag's right edge, so this one
        // can hold the number alone.
        items.Price = tag.Add(new UiText { Name = "Price", Anchor = Anchor.Fill, Text = "", FontSize = 26, Color = Gold, FontStyle = FontStyle.Bold });
        tag.Add(new UiText { Name = "CoinsWord", Anchor = Anchor.CentreRight, Position = new Vector2(-12f, 0f), Pivot = new Vector2(1f, 0.5f), Size = new Vector2(80f, 40f), Text = "coins", FontSize = 18, Color = Gold, Alignment = TextAnchor.MiddleRight });

        frame.Add(new UiButton { Name = "Prev", Position = new Vector2(-300f, 40f), Size = new Vector2(80f, 80f), Caption = "<", FontSize = 36, Look = ButtonLook.Ash, OnClick = items.btnPrev });
        frame.Add(new UiButton { Name = "Next", Position = new Vector2(300f, 40f), Size = new Vector2(80f, 80f), Caption = ">", FontSize = 36, Look = ButtonLook.Ash, OnClick = items.btnNext });

        // Buy and Select share a spot: an item is either owned or for sale.
        var actionSpot = new Vector2(0f, -230f);
        items.btnUnloack = frame.Add(new UiButton { Name = "Buy", Position = actionSpot, Size = WideButton, Caption = "BUY", Look = ButtonLook.Blood, OnClick = items.BtnUnLock }).gameObject;
        items.btnPlay = frame.Add(new UiButton { Name = "Select", Position = actionSpot, Size = WideButton, Caption = "SELECT", Look = ButtonLook.Blood, OnClick = items.Btnplay }).gameObject;
        items.btnUnlockAll = frame.Add(new UiButton { Name = "UnlockAll", Anchor = Anchor.BottomRight, Position = new Vector2(-130f, 30f), Size = new Vector2(220f, 50f), Caption = "UNLOCK ALL", Look = ButtonLook.Ash, OnClick = items.BtnUnlockAll }).gameObject;
        // The store opens through the menu script, but the click sound comes from the item script,
        // whose panel the player is on.
        frame.Add(new UiButton { Name = "CoinStore", Anchor = Anchor.BottomRight, Position = new Vector2(-130f, 90f), Size = new Vector2(220f, 50f), Caption = "COIN STORE", Look = ButtonLook.Ash, OnClick = () => { items.PlaySound(); menu.StoreClick(); } });
        // Each dialog of this menu marks exactly one button with Cancels, the one that backs out
        // without choosing anything. A new dialog should do the same.
        frame.Add(new UiButton { Name = "ItemBack", Cancels = true, Anchor = Anchor.BottomLeft, Position = new Vector2(110f, 30f), Size = new Vector2(180f, 50f), Caption = "BACK", Look = ButtonLook.Ash, OnClick = items.BtnMianMenu });

        // Over the price tag while it shows: the price is what the coins fall short of.
        Image noMoney = frame.Add(new UiImage { Name = "NoMoney", Position = new Vector2(0f, -170f), Size = new Vector2(420f, 48f), Color = new Color(0.3f, 0.02f, 0.02f, 0.97f) });
        noMoney.Add(new UiText { Name = "Text", Anchor = Anchor.Fill, Text = "NOT ENOUGH COINS", FontSize = 26, Color = BoneWhite, FontStyle = FontStyle.Bold });
        items.noMoney = noMoney.gameObject;
        // Hidden at first. It lies on the price tag's spot and is wider, 420 against 220, so it
        // covers the tag completely when shown.
        items.noMoney.SetActive(false);
        panel.SetActive(false);
        return (items, panel);
    }

    /// <summary>A standing figure in a character's colours, with its name above: what the player buys and plays as.</summary>
    private static GameObject Figure(Image frame, string name, CharacterLook look)
    {
        // The pieces are placed from the middle of this box and added back to front, so hem, eyes
        // and hat band come after what they lie on. The coat, centred at -20 and 140 high, spans
        // -90 to 50; the hem covers its lower edge and the collar its upper one. The legs reach
        // down to -165, exactly the bottom of the 330-high box.
        RectTransform figure = frame.Add(new UiRect { Name = name, Position = new Vector2(0f, 30f), Size = new Vector2(260f, 330f) });
        figure.Add(new UiText { Name = "Name", Anchor = Anchor.TopCentre, Position = new Vector2(0f, 10f), Size = new Vector2(420f, 40f), Text = look.Name, FontSize = 30, Color = BoneWhite, FontStyle = FontStyle.Bold, Outline = true });
        Piece(figure, "LegLeft", new Vector2(-22f, -120f), new Vector2(34f, 90f), new Color(0.08f, 0.07f, 0.07f));
        Piece(figure, "LegRight", new Vector2(22f, -120f), new Vector2(34f, 90f), new Color(0.08f, 0.07f, 0.07f));
        Piece(figure, "Coat", new Vector2(0f, -20f), new Vector2(110f, 140f), look.Coat);
        Piece(figure, "Hem", new Vector2(0f, -86f), new Vector2(114f, 12f), look.Trim);
        Piece(figure, "SleeveLeft", new Vector2(-72f, -15f), new Vector2(32f, 120f), look.Sleeves);
        Piece(figure, "SleeveRight", new Vector2(72f, -15f), new Vector2(32f, 120f), look.Sleeves);
        Piece(figure, "HandLeft", new Vector2(-72f, -84f), new Vector2(28f, 26f), look.Hands);
        Piece(figure, "HandRight", new Vector2(72f, -84f), new Vector2(28f, 26f), look.Hands);
        Piece(figure, "Collar", new Vector2(0f, 52f), new Vector2(70f, 14f), look.Trim);
        Piece(figure, "Head", new Vector2(0f, 90f), new Vector2(62f, 66f), look.Face);
        Piece(figure, "EyeLeft", new Vector2(-13f, 95f), new Vector2(8f, 8f), Color.black);
        Piece(figure, "EyeRight", new Vector2(13f, 95f), new Vector2(8f, 8f), Color.black);
        Piece(figure, "Hat", new Vector2(0f, 130f), new Vector2(76f, 22f), look.Coat);
        Piece(figure, "HatBand", new Vector2(0f, 120f), new Vector2(80f, 8f), look.Trim);
        return figure.gameObject;
    }

    /// <summary>
    /// One coloured rectangle of a figure. It is no raycast target, so the drawing does not take
    /// pointer hits from the controls around it.
    /// </summary>
    private static void Piece(RectTransform figure, string name, Vector2 position, Vector2 size, Color color) =>
        figure.Add(new UiImage { Name = name, Position = position, Size = size, Color = color, RaycastTarget = false });

    private static StoreHandler BuildStore(Canvas canvas, MainMenuScript menu, ItemSelectionMain items)
    {
        (GameObject panel, Image frame) = Dialog(canvas, "Store", new Vector2(720f, 420f), "COIN STORE");
        StoreHandler store = panel.AddComponent<StoreHandler>();
        store.ItemSelection = items;
        menu.Store = panel;
        // The amount is read once, while building. The button below has its 50 written into the
        // caption, so a new RewardedCoins value needs a new caption as well.
        frame.Add(new UiText { Name = "Offer", Position = new Vector2(0f, 70f), Size = new Vector2(620f, 70f), Text = "Watch a short video to the end and " + items.RewardedCoins + " coins are yours.", FontSize = 24, Color = Muted });
        Button watch = frame.Add(new UiButton { Name = "Get50Coins", Position = new Vector2(0f, -20f), Size = new Vector2(480f, 64f), FontSize = 26, Caption = "+50 COINS — WATCH VIDEO", Look = ButtonLook.Blood });
        // The button was made without OnClick because the handler goes in through Bind. The text
        // passed here repeats the starting caption, so change both together.
        OfferButton(watch, "+50 COINS — WATCH VIDEO").Bind(store.WatchVideoToget50Clikc);
        frame.Add(new UiButton { Name = "StoreBack", Cancels = true, Anchor = Anchor.BottomCentre, Position = new Vector2(0f, 30f), Size = new Vector2(180f, 50f), Caption = "BACK", Look = ButtonLook.Ash, OnClick = menu.BackFromStore });
        panel.SetActive(false);
        return store;
    }

    private static (GameTypeMain Modes, GameObject Panel) BuildModePanel(Canvas canvas, GameObject itemPanel)
    {
        (GameObject panel, Image frame) = Dialog(canvas, "GameType", new Vector2(760f, 460f), "CHOOSE A MODE");
        GameTypeMain modes = panel.AddComponent<GameTypeMain>();
        // These two fields let the mode script close itself and return to the item panel; its link
        // to the level panel is added later by Build.
        modes.ItemSelectionPanel = itemPanel;
        modes.GameTypePanel = panel;
        modes.FreeModeScene = LevelStartPlaceholder.FreeModeName;
        frame.Add(new UiText { Name = "FreeText", Position = new Vector2(-180f, 70f), Size = new Vector2(330f, 90f), Text = "Free mode: roam the house, no clock. Get out alive.", FontSize = 20, Color = Muted });
        frame.Add(new UiText { Name = "ChallengeText", Position = new Vector2(180f, 70f), Size = new Vector2(330f, 90f), Text = "Challenge: ten timed nights, each with its own task.", FontSize = 20, Color = Muted });

        // The earned button and the video button share a spot.
        var freeSpot = new Vector2(-180f, -30f);
        var size = new Vector2(320f, 70f);
        modes.btnFreeMode = frame.Add(new UiButton { Name = "FreeMode", Position = freeSpot, Size = size, Caption = "FREE MODE", Look = ButtonLook.Blood, OnClick = modes.BtnFreeMode }).gameObject;
        Button video = frame.Add(new UiButton { Name = "FreeModeVideo", Position = freeSpot, Size = size, Caption = "FREE MODE — WATCH VIDEO", FontSize = 22, Look = ButtonLook.Blood });
        // Passes the mode script's offer method to Bind, so this button goes through the
        // rewarded-video route while its twin on the same spot starts free mode directly.
        OfferButton(video, "FREE MODE — WATCH VIDEO").Bind(modes.OfferFreeModeVideo);
        modes.btnFreeModeVideo = video.gameObject;
        frame.Add(new UiButton { Name = "Challenge", Position = new Vector2(180f, -30f), Size = size, Caption = "CHALLENGE", Look = ButtonLook.Blood, OnClick = modes.BtnChallengeMode });
        frame.Add(new UiButton { Name = "ModeBack", Cancels = true, Anchor = Anchor.BottomCentre, Position = new Vector2(0f, 30f), Size = new Vector2(180f, 50f), Caption = "BACK", Look = ButtonLook.Ash, OnClick = modes.BtnBack });
        panel.SetActive(false);
        return (modes, panel);
    }

    /// <summary>
    /// Builds the ten slots and returns the level and video buttons separately, because the
    /// script's own arrays hold only their GameObjects while Last exposes the Button components.
    /// </summary>
    private static (LevelSelection Levels, Button[] Buttons, Button[] Videos) BuildLevelSelection(Canvas canvas, GameObject modePanel, GameObject pleaseWait, AudioClip? click)
    {
        (GameObject panel, Image frame) = Dialog(canvas, "LevelSelection", new Vector2(1100f, 560f), "CHALLENGE — CHOOSE A NIGHT");
        LevelSelection levels = panel.AddComponent<LevelSelection>();
        levels.BtnClickClip = click;
        levels.GameTypePannel = modePanel;
        levels.levelSelectionPannel = panel;
        levels.pleaseWaitPannel = pleaseWait;
        levels.LevelBasedScene = LevelStartPlaceholder.LevelBasedName;

        var buttons = new Button[LevelCount];
        var videos = new Button[LevelCount];
        // The three arrays share an index: entry i belongs to level i + 1. The loop leaves all
        // three objects of a slot active and does not decide which should show; that needs the
        // level script.
        levels.BtnLevels = new GameObject[LevelCount];
        levels.BtnLocked = new GameObject[LevelCount];
        levels.BtnVideo = new GameObject[LevelCount];
        // Declared before the loop because the lock handlers capture this variable, and given its
        // object after the loop. Since they capture the variable and not its value, a later click
        // finds the real message; the null would only matter if a handler ran during the build.
        GameObject message = null!;
        for (int i = 0; i < LevelCount; i++)
        {
            // Two rows of five; each slot holds the level button, or its lock marker with a video offer under it.
            float x = (i % 5 - 2) * 200f;
            // For level 8, i = 7: x = (2 - 2) × 200 = 0 and y = -90, the middle of the lower row.
            // Slots are 170 wide and 200 apart, which leaves 30 between them.
            float y = i < 5 ? 105f : -90f;
            // A fresh copy for each pass, which the click handlers capture. The loop variable
            // itself is shared by all passes, so handlers using i + 1 would all ask for level 11
            // once the loop had ended.
            int level = i + 1;
            var slot = new Vector2(x, y);
            var size = new Vector2(170f, 110f);
            buttons[i] = frame.Add(new UiButton { Name = "Level" + level, Position = slot, Size = size, Caption = level.ToString(System.Globalization.CultureInfo.InvariantCulture), FontSize = 48, Look = ButtonLook.Blood, OnClick = () => levels.SelectLevelPress(level) });
            levels.BtnLevels[i] = buttons[i].gameObject;
            Button locked = frame.Add(new UiButton
            {
                Name = "Locked" + level,
                Position = slot,
                Size = size,
                Caption = "LOCKED " + level,
                FontSize = 22,
                Look = ButtonLook.Ash,
                OnClick = () =>
                {
                    levels.PlaySound();
                    // The message is shown by this handler itself, before the level script's own
                    // response to a locked slot runs.
                    message.SetActive(true);
                    levels.btnLocked();
                },
            });
            levels.BtnLocked[i] = locked.gameObject;
            // Its centre is 80 below the slot's, so its top edge is at -60, just 5 under the
            // lock's bottom edge at -55. In the upper row it spans y 5 to 45, well clear of the
            // lower row, whose top is at -35.
            videos[i] = frame.Add(new UiButton { Name = "Video" + level, Position = slot + new Vector2(0f, -80f), Size = new Vector2(170f, 40f), Caption = "VIDEO UNLOCK", FontSize = 18, Look = ButtonLook.Blood });
            OfferButton(videos[i], "VIDEO UNLOCK").Bind(() => levels.OfferLevelVideo(level));
            levels.BtnVideo[i] = videos[i].gameObject;
        }

        frame.Add(new UiButton { Name = "LevelBack", Cancels = true, Anchor = Anchor.BottomCentre, Position = new Vector2(0f, 24f), Size = new Vector2(180f, 50f), Caption = "BACK", Look = ButtonLook.Ash, OnClick = levels.btn_back });
        message = frame.Add(new UiText { Name = "LockedMessage", Anchor = Anchor.TopCentre, Position = new Vector2(0f, -95f), Size = new Vector2(900f, 36f), Text = "This night is still locked: survive the one before it, or watch a video.", FontSize = 22, Color = Gold, Outline = true, OutlineColor = Color.black }).gameObject;
        message.SetActive(false);
        // Handing the message to the level script lets that script switch it too, for instance to
        // hide it again.
        levels.MessagePannel = message;
        panel.SetActive(false);
        return (levels, buttons, videos);
    }

    private static GameObject BuildPleaseWait(Canvas canvas)
    {
        // Made without Dialog because it has no frame and no button: the player cannot dismiss it,
        // and only code holding the object can switch it off. It is also much darker than a
        // dialog's backdrop, 0.92 against 0.62.
        Image backdrop = canvas.Add(new UiImage { Name = "PleaseWait", Anchor = Anchor.Fill, Color = new Color(0f, 0f, 0f, 0.92f) });
        backdrop.Add(new UiText { Name = "Text", Size = new Vector2(800f, 80f), Text = "PLEASE WAIT…", FontSize = 48, Color = BoneWhite, FontStyle = FontStyle.Bold });
        backdrop.gameObject.SetActive(false);
        return backdrop.gameObject;
    }

    private static GameObject BuildHelp(Canvas canvas, MainMenuScript menu)
    {
        (GameObject panel, Image frame) = Dialog(canvas, "Help", new Vector2(1000f, 560f), "HOW TO PLAY");
        frame.Add(new UiText
        {
            Name = "Modes",
            Anchor = Anchor.TopLeft,
            Pivot = new Vector2(0f, 1f),
            Position = new Vector2(50f, -90f),
            Size = new Vector2(440f, 380f),
            Alignment = TextAnchor.UpperLeft,
            FontSize = 20,
            Color = Muted,
            Text = "CHALLENGE\nTen nights, each with a clock. Find what the night asks for — a key, a paper, a ringing telephone, a radio, a camera — use it, then reach the way out before the time runs out. Surviving a night opens the next.\n\nFREE MODE\nNo clock. Roam the house, pick up coins, and get out before it finds you.\n\nCHARACTERS\nBuy a character with coins in the item selection; the one you choose goes in with you.",
        });
        // The two columns hang from opposite corners of the 1000-wide frame: the left one spans 50
        // to 490, this one 550 to 950, leaving 60 between them. The keys listed are fixed text, so
        // a change to the controls must be repeated here.
        frame.Add(new UiText
        {
            Name = "Controls",
            Anchor = Anchor.TopRight,
            Pivot = new Vector2(1f, 1f),
            Position = new Vector2(-50f, -90f),
            Size = new Vector2(400f, 380f),
            Alignment = TextAnchor.UpperLeft,
            FontSize = 20,
            Color = Muted,
            Text = "CONTROLS\nW A S D / arrows — walk\nShift — run\nMouse — look (click the view to capture it)\nE — take or use\nF — flashlight\nEsc — pause\nF11 — full screen\n\nListen. It breathes before it strikes.",
        });
        frame.Add(new UiButton { Name = "HelpBack", Cancels = true, Anchor = Anchor.BottomCentre, Position = new Vector2(0f, 30f), Size = new Vector2(180f, 50f), Caption = "BACK", Look = ButtonLook.Ash, OnClick = menu.help_Back });
        panel.SetActive(false);
        return panel;
    }

    private static GameObject BuildLanguage(Canvas canvas, MainMenuScript menu)
    {
        (GameObject panel, Image frame) = Dialog(canvas, "Language", new Vector2(640f, 400f), "LANGUAGE");
        // English is the only choice, so pressing it plays the click and changes nothing.
        frame.Add(new UiButton { Name = "English", Position = new Vector2(0f, 40f), Size = WideButton, Caption = "• ENGLISH", Look = ButtonLook.Blood, OnClick = menu.PlaySound });
        frame.Add(new UiText { Name = "Note", Position = new Vector2(0f, -40f), Size = new Vector2(560f, 60f), Text = "The game's texts are in English. Other languages are not translated yet.", FontSize = 20, Color = Muted });
        frame.Add(new UiButton
        {
            Name = "LanguageBack",
            Cancels = true,
            Anchor = Anchor.BottomCentre,
            Position = new Vector2(0f, 30f),
            Size = new Vector2(180f, 50f),
            Caption = "CLOSE",
            Look = ButtonLook.Ash,
            OnClick = () =>
            {
                menu.PlaySound();
                // The dialog closes itself through the captured panel, where the help, rate and
                // exit dialogs call a method of the menu script to do so.
                panel.SetActive(false);
            },
        });
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Both answers go to the menu script, which gets the returned panel as rate_Us_Panel and so
    /// can close it.
    /// </summary>
    private static GameObject BuildRateDialog(Canvas canvas, MainMenuScript menu)
    {
        (GameObject panel, Image frame) = Dialog(canvas, "RateUs", new Vector2(640f, 360f), "ENJOYING THE NIGHTMARE?");
        frame.Add(new UiText { Name = "Ask", Position = new Vector2(0f, 20f), Size = new Vector2(560f, 80f), Text = "A few stars in the store keep the lights on in this house.", FontSize = 22, Color = Muted });
        frame.Add(new UiButton { Name = "RateYes", Anchor = Anchor.BottomCentre, Position = new Vector2(-110f, 30f), Size = new Vector2(190f, 56f), Caption = "RATE NOW", Look = ButtonLook.Blood, OnClick = menu.btn_rate_yes });
        frame.Add(new UiButton { Name = "RateNo", Cancels = true, Anchor = Anchor.BottomCentre, Position = new Vector2(110f, 30f), Size = new Vector2(190f, 56f), Caption = "NOT NOW", Look = ButtonLook.Ash, OnClick = menu.btn_rate_no });
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// Has the same shape as the rate dialog: the left button acts, the right one cancels, and the
    /// menu script holds the panel as exit_Panel.
    /// </summary>
    private static GameObject BuildExitDialog(Canvas canvas, MainMenuScript menu)
    {
        (GameObject panel, Image frame) = Dialog(canvas, "ExitPanel", new Vector2(600f, 320f), "LEAVE THE HOUSE?");
        frame.Add(new UiText { Name = "Ask", Position = new Vector2(0f, 10f), Size = new Vector2(520f, 60f), Text = "Your coins and characters stay.", FontSize = 22, Color = Muted });
        frame.Add(new UiButton { Name = "ExitYes", Anchor = Anchor.BottomCentre, Position = new Vector2(-110f, 30f), Size = new Vector2(190f, 56f), Caption = "QUIT", Look = ButtonLook.Blood, OnClick = menu.btn_Exit_Yes });
        frame.Add(new UiButton { Name = "ExitNo", Cancels = true, Anchor = Anchor.BottomCentre, Position = new Vector2(110f, 30f), Size = new Vector2(190f, 56f), Caption = "STAY", Look = ButtonLook.Ash, OnClick = menu.btn_Exit_No });
        panel.SetActive(false);
        return panel;
    }

    /// <summary>
    /// A small box with no dimmed backdrop and no button, so it informs without covering the menu.
    /// It cannot be closed by the player here; whoever holds the returned object has to show and
    /// hide it.
    /// </summary>
    private static GameObject BuildNotice(Canvas canvas, string name, string heading, string body)
    {
        Image box = canvas.Add(new UiImage { Name = name, Anchor = Anchor.TopCentre, Position = new Vector2(0f, -230f), Size = new Vector2(620f, 110f), Color = Frame, RaycastTarget = false });
        box.Add(new UiText { Name = "Heading", Anchor = Anchor.TopCentre, Position = new Vector2(0f, -12f), Size = new Vector2(580f, 44f), Text = heading, FontSize = 30, Color = Blood, FontStyle = FontStyle.Bold });
        box.Add(new UiText { Name = "Body", Anchor = Anchor.BottomCentre, Position = new Vector2(0f, 12f), Size = new Vector2(580f, 40f), Text = body, FontSize = 20, Color = Muted });
        box.gameObject.SetActive(false);
        return box.gameObject;
    }

    /// <summary>
    /// Takes any component as parent, since the main menu hangs it on a panel and the item
    /// selection on a frame. Anchor and pivot are both top left, so a longer number grows to the
    /// right and the left edge stays put.
    /// </summary>
    private static Text CoinLabel(Component parent, string name) =>
        parent.Add(new UiText { Name = name, Anchor = Anchor.TopLeft, Pivot = new Vector2(0f, 1f), Position = new Vector2(30f, -24f), Size = new Vector2(300f, 50f), Text = "0", FontSize = 32, Color = Gold, FontStyle = FontStyle.Bold, Alignment = TextAnchor.MiddleLeft, Outline = true, OutlineColor = Color.black });

    /// <summary>
    /// Turns a plain button into a rewarded offer. The button must already have its caption,
    /// because the caption text is looked up among its children. The component is returned so that
    /// the caller can chain Bind, without which nothing in this class gives the button an action.
    /// </summary>
    private static RewardedOfferButton OfferButton(Button button, string ready)
    {
        RewardedOfferButton offer = button.gameObject.AddComponent<RewardedOfferButton>();
        offer.Button = button;
        offer.Caption = button.GetComponentInChildren<Text>();
        offer.ReadyText = ready;
        return offer;
    }

    /// <summary>A dimmed full-screen panel named <paramref name="name"/> holding a framed box with a heading.</summary>
    private static (GameObject Panel, Image Frame) Dialog(Canvas canvas, string name, Vector2 size, string heading)
    {
        // The panel comes back active. The caller fills the frame, adds its script to the panel
        // and then switches the panel off, which hides backdrop, frame and content together.
        Image backdrop = canvas.Add(new UiImage { Name = name, Anchor = Anchor.Fill, Color = Dim });
        // A little low of the middle, so a banner along the top never covers the heading.
        Image frame = backdrop.Add(new UiImage { Name = "Frame", Position = new Vector2(0f, -40f), Size = size, Color = Frame });
        // The heading is 60 narrower than the frame, 30 on each side: 1040 in the 1100-wide level
        // dialog. A long heading has to fit that width at size 38.
        frame.Add(new UiText { Name = "Heading", Anchor = Anchor.TopCentre, Position = new Vector2(0f, -24f), Size = new Vector2(size.X - 60f, 56f), Text = heading, FontSize = 38, Color = BoneWhite, FontStyle = FontStyle.Bold });
        return (backdrop.gameObject, frame);
    }

    /// <summary>
    /// Holds what must last beyond a single Build call, one instance for a session. A new one
    /// starts with Autoplay false and Last null.
    /// </summary>
    private sealed class RunState
    {
        public bool Autoplay;
        public ModeMenuParts? Last;
    }
}
