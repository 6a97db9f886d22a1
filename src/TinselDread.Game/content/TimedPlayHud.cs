/*
 * Builds the play screen in code and keeps its live parts up to date. Build creates the canvas and
 * its panels, stores the references in the handler, camera, inventory and dialogue manager that
 * use them, and returns the component; AddWeaponControls then adds the gun's part and relies on
 * the panel Build made. Start settles once whether video offers are shown at all, and Update
 * copies the clock, prompt, info line, hurt tint and choice of offer from the handler and the
 * player each frame. Pieces under GamePlayPanel go on and off with it, while those placed directly
 * on the canvas do not.
 */
using TinselDread.Game.Frontend;
using TinselDread.Game.Kit;
using TinselDread.Game.Monetization;
using TinselDread.Game.Platform.Controls;
using TinselDread.Game.Play.Timed;
using TinselDread.Game.Ui;
using TinselDread.Game.Weapons;
using static TinselDread.Game.Content.HudText;

namespace TinselDread.Game.Content;

/// <summary>
/// The play screen of a timed level: the time bar with its minutes:seconds clock, the instruction line, the prompt
/// and info lines, the pause, camera and weapon buttons, and the panels of the play (time-out, death, game over
/// with its reward offers, completion, rate-us, pause, please-wait), the paper being read, the camera's view and
/// the inventory. Labels change only when their line does, so a steady frame writes nothing.
/// </summary>
public sealed class TimedPlayHud : Behaviour
{
    /// <summary>
    /// Update does nothing until both this and the player are set, which Build does right after
    /// adding the component.
    /// </summary>
    public gameHandler? handler;
    public PlayerRig? player;
    public Text? clock;
    public Text? prompt;
    public Text? infoLine;
    public Image? hurt;
    public GameObject? mainTimeOffer;
    public GameObject? mainHealthOffer;
    /// <summary>
    /// False until Start has asked, so Update leaves the two main offers alone on a device without
    /// rewarded videos and doesn't switch back on what Start switched off.
    /// </summary>
    private bool _offers;
    /// <summary>
    /// Filled by Offer while Build runs, one entry per rewarded button, so that Start can hide them
    /// together.
    /// </summary>
    private readonly List<GameObject> _offerButtons = new(6);

    /// <summary>
    /// The text last put on the prompt label; Show gets it by reference to compare with the new
    /// one. The info line has its own copy below.
    /// </summary>
    private string? _shownPrompt;
    private string? _shownInfo;
    /// <summary>
    /// Starts at -1, a value the clamped second can't take, so the first update writes the clock.
    /// </summary>
    private int _shownSecond = -1;
    /// <summary>
    /// Indexed by whole seconds left. It is empty until Build fills it, so a component added
    /// without Build has no text to show.
    /// </summary>
    private string[] _clockTexts = [];

    private static readonly Color Blood = new(0.85f, 0.12f, 0.1f);
    private static readonly Color Toxic = new(0.35f, 0.9f, 0.45f);
    private static readonly Color PanelColour = new(0.03f, 0.02f, 0.03f, 0.88f);
    private static readonly Vector2 PanelButtonSize = new(320f, 62f);

    /// <summary>The longest time the clock has a ready-made text for; longer times show as this.</summary>
    public const int ClockSeconds = 3600;

    /// <summary>
    /// Call this before AddWeaponControls. It overwrites the interface references held by the
    /// handler, camera, inventory and dialogue manager; the paper's screen and text go back to the
    /// caller through the out parameters.
    /// </summary>
    public static TimedPlayHud Build(gameHandler handler, PlayerRig player, DialougeManagerGeneric lines, PauseKey pause,
        HandheldCamera camera, InventoryScreen inventory, out GameObject paperScreen, out Text paperText)
    {
        Canvas canvas = UiCanvas.Create("TimedPlayCanvas", CanvasOrder.PlayHud);
        GameObject root = canvas.gameObject;
        TimedPlayHud hud = root.AddComponent<TimedPlayHud>();
        hud.handler = handler;
        hud.player = player;
        // The texts are made up front, so a tick of the clock in Update only looks one up and
        // builds no string.
        hud._clockTexts = PlayHud.ClockTexts(ClockSeconds);

        // Starts fully clear; Update raises its alpha with the player's hurt amount. It takes no
        // raycasts, so the full-screen image doesn't swallow presses.
        hud.hurt = canvas.Add(new UiImage { Name = "HurtFlash", Anchor = Anchor.Fill, Color = new Color(0.5f, 0f, 0f, 0f), RaycastTarget = false });
        // An invisible full-screen parent for the play controls, which lets the handler switch
        // them as a group. AddWeaponControls finds it by this name, so rename both together.
        Image play = canvas.Add(new UiImage { Name = "GamePlayPanel", Anchor = Anchor.Fill, Color = new Color(0f, 0f, 0f, 0f), RaycastTarget = false });
        handler.GamePlayPanel = play.gameObject;
        // The gun sets the opacity of this group: the dot gives way to the gun's own cross-hair and scope.
        play.Add(new UiImage { Name = "Crosshair", Size = new Vector2(6f, 6f), Color = new Color(0.9f, 0.85f, 0.75f, 0.7f), RaycastTarget = false })
            .gameObject.AddComponent<CanvasGroup>();
        hud.prompt = play.Add(Line("Prompt", Anchor.Centre, new Vector2(0f, -60f), new Vector2(700f, 40f), 24));
        // Placed on the canvas and not under GamePlayPanel, so it can still show while that panel
        // is off; HudCover below hides it behind the other panels instead.
        hud.infoLine = canvas.Add(Line("InfoText", Anchor.Centre, new Vector2(0f, 120f), new Vector2(1000f, 40f), 24));

        Image barFrame = play.Add(new UiImage
        {
            Name = "TimeBarFrame",
            Anchor = Anchor.TopCentre,
            Position = new Vector2(0f, -18f),
            Size = new Vector2(520f, 26f),
            Color = new Color(0f, 0f, 0f, 0.7f),
            RaycastTarget = false,
        });
        // 8 units smaller than its frame in both directions, which leaves a dark rim of 4 units on
        // each side.
        handler.TimeBar = barFrame.Add(new UiImage { Name = "TimeBar", Size = new Vector2(512f, 18f), Color = Blood, RaycastTarget = false, Fill = FillMethod.Horizontal });
        hud.clock = play.Add(Line("Clock", Anchor.TopCentre, new Vector2(320f, -14f), new Vector2(110f, 34f), 28) with { FontStyle = FontStyle.Bold });

        Text instruction = canvas.Add(Line("Instruction", Anchor.TopCentre, new Vector2(0f, -62f), new Vector2(1000f, 44f), 26) with { Color = new Color(0.95f, 0.82f, 0.55f), FontStyle = FontStyle.Italic });
        // Off from the start; the dialogue manager receives the label on the next line and works
        // on it from there.
        instruction.gameObject.SetActive(false);
        lines.DialougeText = instruction;

        play.Add(new UiButton
        {
            Name = "PauseButton",
            Anchor = Anchor.TopRight,
            Position = new Vector2(-16f, -16f),
            Size = new Vector2(64f, 64f),
            Caption = "II",
            FontSize = 30,
            Look = ButtonLook.Hud,
            OnClick = () => pause.SetPaused(true),
        });
        // The camera, weapon and fire buttons all start hidden, and the handler keeps their
        // objects so that it can reveal them.
        handler.CameraButton = play.Add(SideButton("CameraButton", "CAMERA", 0, camera.Toggle)).gameObject;
        handler.CameraButton.SetActive(false);
        // The click does nothing yet because the weapons manager isn't known here;
        // AddWeaponControls adds the real action as a listener.
        handler.WeaponPicButton = play.Add(SideButton("WeaponPickButton", "WEAPON", 1, () => { })).gameObject;
        handler.WeaponPicButton.SetActive(false);
        // Held like a trigger: the gun fires while it is pressed (automatic fire keeps going).
        Image fire = play.Add(new UiImage { Name = "FireButton", Anchor = Anchor.CentreRight, Position = new Vector2(-20f, 230f - 2 * 76f), Size = new Vector2(150f, 64f), Color = new Color(0.5f, 0.08f, 0.06f, 0.55f) });
        // Feeds the same named input as the shoot control, so the gun needs no separate path for
        // touch.
        fire.gameObject.AddComponent<VirtualButton>().buttonName = GameInputs.WeaponShoot;
        fire.Add(Line("Text", Anchor.Centre, Vector2.Zero, new Vector2(150f, 64f), 22) with { Text = "FIRE", FontStyle = FontStyle.Bold });
        handler.WeaponFireButton = fire.gameObject;
        handler.WeaponFireButton.SetActive(false);
        // Slot 3, because the fire button above already fills the place of slot 2.
        play.Add(SideButton("InventoryButton", "ITEMS", 3, inventory.Toggle));
        VirtualButtonObject(play, "HandButton", GameInputs.Interact, "E", new Vector2(-60f, 150f));
        VirtualButtonObject(play, "RunButton", GameInputs.Run, "RUN", new Vector2(-200f, 60f));

        // Panel returns the inner box, which the contents are added to. What has to be switched on
        // and off is its parent, the full-screen backdrop, so each block ends by handing that
        // parent to the handler.
        Image timeBox = Panel(canvas, "GameOverTime", "TIME IS UP", Blood);
        handler.watchTimeBar = timeBox.Add(new UiImage { Name = "WatchTimeBar", Position = new Vector2(0f, 70f), Size = new Vector2(440f, 16f), Color = Blood, Fill = FillMethod.Horizontal, RaycastTarget = false });
        timeBox.Add(Line("Why", Anchor.Centre, new Vector2(0f, 20f), new Vector2(480f, 40f), 24) with { Text = "The candles gutter out. The house keeps you." });
        Offer(hud, timeBox, "MoreTime", "+ TIME (VIDEO)", -60f, handler.watchVideoGetTimebtn);
        handler.GameOverTime = timeBox.transform.parent!.gameObject;

        Image healthBox = Panel(canvas, "GameOverHealth", "IT FOUND YOU", Blood);
        handler.watchHealthBar = healthBox.Add(new UiImage { Name = "WatchHealthBar", Position = new Vector2(0f, 70f), Size = new Vector2(440f, 16f), Color = Blood, Fill = FillMethod.Horizontal, RaycastTarget = false });
        healthBox.Add(Line("Why", Anchor.Centre, new Vector2(0f, 20f), new Vector2(480f, 40f), 24) with { Text = "Cold fingers close around your throat." });
        Offer(hud, healthBox, "Revive", "REVIVE (VIDEO)", -60f, handler.watchVideogetHealthbtn);
        handler.GameOverHealth = healthBox.transform.parent!.gameObject;

        Image mainBox = Panel(canvas, "GameOverMain", "GAME OVER", Blood);
        // This offer and the revive offer share the same spot, at height 90. Update keeps one of
        // them on at a time, chosen by how the play ended.
        hud.mainTimeOffer = Offer(hud, mainBox, "MoreTimeMain", "+ TIME (VIDEO)", 90f, handler.watchVideoGetTimebtn);
        hud.mainHealthOffer = Offer(hud, mainBox, "ReviveMain", "REVIVE (VIDEO)", 90f, handler.watchVideogetHealthbtn);
        // Listed with the offers, so Start hides it where videos aren't supported, and also given
        // to the handler, which can switch it by itself.
        handler.SkipButton = Offer(hud, mainBox, "SkipLevel", "SKIP LEVEL (VIDEO)", 20f, handler.watchVideoSkipLevelbtn);
        mainBox.Add(PanelButton("Replay", "REPLAY", -50f, handler.btn_Replay));
        mainBox.Add(PanelButton("MainMenu", "MAIN MENU", -120f, handler.btn_MainMenu));
        handler.GameOverMain = mainBox.transform.parent!.gameObject;

        Image doneBox = Panel(canvas, "LevelComplete", "YOU GOT OUT", new Color(0.95f, 0.8f, 0.35f));
        doneBox.Add(Line("Why", Anchor.Centre, new Vector2(0f, 90f), new Vector2(480f, 40f), 24) with { Text = "Behind you, something scratches at the door." });
        // The handler keeps this button apart from its panel, so it can be switched without
        // touching Replay and Main Menu.
        handler.nextButton = doneBox.Add(PanelButton("Next", "NEXT", 20f, handler.btn_Next)).gameObject;
        doneBox.Add(PanelButton("Replay", "REPLAY", -60f, handler.btn_Replay));
        doneBox.Add(PanelButton("MainMenu", "MAIN MENU", -140f, handler.btn_MainMenu));
        handler.LevelComplete = doneBox.transform.parent!.gameObject;

        Image rateBox = Panel(canvas, "RateUsPanel", "STILL BREATHING?", new Color(0.95f, 0.8f, 0.35f));
        rateBox.Add(Line("Ask", Anchor.Centre, new Vector2(0f, 60f), new Vector2(480f, 80f), 24) with { Text = "If the dread got under your skin,\nleave us a few words." });
        rateBox.Add(PanelButton("Rate", "RATE", -40f, handler.btn_Rate));
        rateBox.Add(PanelButton("Later", "LATER", -120f, handler.btnRateLatter));
        handler.RateUsPanel = rateBox.transform.parent!.gameObject;

        Image pauseBox = Panel(canvas, "PausePanel", "PAUSED", TextColour);
        // Resumes through the same PauseKey as the pause button on the play panel, so the paused
        // state is kept in one place.
        pauseBox.Add(PanelButton("Resume", "RESUME", 40f, () => pause.SetPaused(false)));
        pauseBox.Add(PanelButton("Replay", "REPLAY", -40f, handler.btn_Replay));
        // Built once here and shared: the button opens it, and the cover check at the end of Build
        // asks whether it is open.
        SettingsScreen settings = SettingsScreen.Build();
        pauseBox.Add(PanelButton("Settings", "SETTINGS", -120f, settings.Open));
        pauseBox.Add(PanelButton("MainMenu", "MAIN MENU", -200f, handler.btn_MainMenu));
        handler.pausePanel = pauseBox.transform.parent!.gameObject;

        Image waitBox = Panel(canvas, "PleaseWaitPanel", "PLEASE WAIT...", TextColour);
        // This panel has no buttons, so the player can't close it; it stays up until code switches
        // it off.
        handler.PLeaseWaitPanel = waitBox.transform.parent!.gameObject;

        Image paper = canvas.Add(new UiImage { Name = "PaperScreen", Size = new Vector2(560f, 600f), Color = new Color(0.86f, 0.8f, 0.64f, 0.97f) });
        // Created without any text; the caller fills it through the out parameter before the paper
        // is shown.
        paperText = paper.Add(new UiText
        {
            Name = "PaperText",
            Size = new Vector2(480f, 520f),
            FontSize = 24,
            Color = new Color(0.2f, 0.1f, 0.08f),
            FontStyle = FontStyle.Italic,
            Alignment = TextAnchor.UpperLeft,
        });
        paper.Add(Line("Hint", Anchor.BottomCentre, new Vector2(0f, 14f), new Vector2(480f, 30f), 18) with { Text = "[E] put it down", Color = new Color(0.3f, 0.2f, 0.15f), Outline = false });
        paper.gameObject.SetActive(false);
        paperScreen = paper.gameObject;

        // A faint green tint over the whole screen. It takes no raycasts, so the buttons can still
        // be pressed while the camera is raised.
        Image view = canvas.Add(new UiImage { Name = "CameraView", Anchor = Anchor.Fill, Color = new Color(0.1f, 0.35f, 0.15f, 0.22f), RaycastTarget = false });
        view.Add(Line("Rec", Anchor.TopLeft, new Vector2(40f, -30f), new Vector2(200f, 40f), 28) with { Text = "REC *", Color = Blood, FontStyle = FontStyle.Bold });
        view.Add(Line("Frame", Anchor.BottomCentre, new Vector2(0f, 30f), new Vector2(600f, 30f), 20) with { Text = "[C] lower the camera", Color = Toxic });
        view.gameObject.SetActive(false);
        camera.viewOverlay = view.gameObject;

        Image items = canvas.Add(new UiImage { Name = "InventoryPanel", Anchor = Anchor.CentreLeft, Position = new Vector2(40f, 0f), Size = new Vector2(360f, 420f), Color = PanelColour });
        items.Add(Line("Title", Anchor.TopCentre, new Vector2(0f, -16f), new Vector2(340f, 50f), 32) with { Text = "CARRIED", FontStyle = FontStyle.Bold });
        // The inventory screen gets both the list label and, below, the panel around it, which
        // starts closed.
        inventory.list = items.Add(Line("List", Anchor.Centre, new Vector2(0f, -20f), new Vector2(320f, 320f), 24) with { Alignment = TextAnchor.UpperLeft });
        items.gameObject.SetActive(false);
        inventory.panel = items.gameObject;

        // The instruction and info lines never show through a panel's backdrop.
        HudCover cover = root.AddComponent<HudCover>();
        // The array copies the references as they are now, so this has to come after the panels
        // are built and stored; a new full-screen panel must be added here too. The camera view
        // and the inventory are left out, so the lines stay visible with them.
        cover.panels = [handler.GameOverTime, handler.GameOverHealth, handler.GameOverMain, handler.LevelComplete, handler.RateUsPanel, handler.pausePanel, handler.PLeaseWaitPanel, paper.gameObject];
        cover.pieces = [HudCover.GroupOf(instruction.gameObject), HudCover.GroupOf(hud.infoLine.gameObject)];
        // Settings is a screen of its own with no object in the list above, so its state is asked
        // through a callback.
        cover.alsoCovered = () => settings.IsOpen;
        return hud;
    }

    /// <summary>
    /// The gun's HUD ("FiregunHUD": weapon name, rounds, fire mode; faded in while a gun is out) and the weapon
    /// button, which draws the equipped gun or puts it away.
    /// </summary>
    public void AddWeaponControls(GRM_WeaponsManager weapons)
    {
        // Call once, after Build. A second call would add another gun display and another listener
        // to the weapon button, so one press could switch the gun twice.
        ArgumentNullException.ThrowIfNull(weapons);
        // Looks up the panel by the name given in Build and fails if it isn't there. As a child of
        // that panel, the gun display disappears with the other play controls.
        Image gunHud = transform.Find("GamePlayPanel")!.GetComponent<Image>()!.Add(new UiImage
        {
            Name = "FiregunHUD",
            Anchor = Anchor.BottomLeft,
            Position = new Vector2(24f, 24f),
            Size = new Vector2(300f, 110f),
            Color = new Color(0f, 0f, 0f, 0.45f),
            RaycastTarget = false,
        });
        gunHud.Add(Line("weaponName", Anchor.TopLeft, new Vector2(14f, -8f), new Vector2(280f, 30f), 22) with { Alignment = TextAnchor.MiddleLeft, FontStyle = FontStyle.Bold });
        gunHud.Add(Line("ammoCount", Anchor.Centre, new Vector2(0f, -4f), new Vector2(272f, 40f), 32) with { Alignment = TextAnchor.MiddleLeft, FontStyle = FontStyle.Bold });
        gunHud.Add(Line("fireMode", Anchor.BottomLeft, new Vector2(14f, 6f), new Vector2(280f, 26f), 18) with { Alignment = TextAnchor.MiddleLeft });
        // Starts invisible, so no empty gun display shows before a gun is drawn.
        gunHud.gameObject.AddComponent<CanvasGroup>().alpha = 0f;
        gunHud.gameObject.AddComponent<UIFader>();
        // If there is no handler or no weapon button, the chain stops and no listener is added;
        // the gun display above is still built.
        handler?.WeaponPicButton?.GetComponent<Button>()?.onClick.AddListener(() =>
        {
            // Checked at the moment of the press, so a press while the manager can't switch is
            // dropped and not queued.
            if (weapons.CanSwitch)
            {
                weapons.FiregunSwitch();
            }
        });
    }

    // The ad services wake with the scene, so whether a video can play is asked once they are up.
    protected override void Start()
    {
        // Read once for the life of the screen; support that appears later isn't noticed.
        _offers = RewardedGrant.IsSupported;
        if (!_offers)
        {
            foreach (GameObject offer in _offerButtons)
            {
                offer.SetActive(false);
            }
        }
    }

    protected override void Update()
    {
        if (handler is null || player is null)
        {
            return;
        }

        // Minutes and seconds become one index: 2 minutes 5 seconds gives 125. A negative time
        // counts as 0, and 3600 or more is held at 3599, the last index used, so the lookup stays
        // within the table.
        int second = Math.Clamp(handler.LeftMinutes * 60 + handler.LeftSeconds, 0, ClockSeconds - 1);
        // The clock is written when the whole second changes, not on each frame; without a clock
        // label the remembered second stays as it was.
        if (second != _shownSecond && clock is not null)
        {
            _shownSecond = second;
            clock.text = _clockTexts[second];
        }

        // The prompt, info line and hurt image are used without a null check, because Build sets
        // them together with the handler and player tested above.
        Show(prompt!, player.Interaction.Prompt, ref _shownPrompt);
        Show(infoLine!, player.Info.Current, ref _shownInfo);
        // Only the alpha varies: a hurt amount of 0 leaves the screen clear, and higher values
        // deepen the red.
        hurt!.color = new Color(0.5f, 0f, 0f, player.Health.HurtAmount);
        // The main game over offers what would have saved this play: time after a time-out, life after a death.
        if (_offers)
        {
            // True turns the time offer on and the revive offer off; false does the reverse. This
            // runs even while the game-over panel is hidden, so the right offer is already in
            // place when it opens.
            bool byTime = handler.GameOverByTime;
            SetActive(mainTimeOffer, byTime);
            SetActive(mainHealthOffer, !byTime);
        }
    }

    private static void SetActive(GameObject? go, bool active)
    {
        // Skips a missing object and one already in the wanted state, which makes it cheap to call
        // every frame.
        if (go is not null && go.activeSelf != active)
        {
            go.SetActive(active);
        }
    }

    /// <summary>
    /// Builds a dimmed full-screen backdrop with a titled box in the middle, switches the backdrop
    /// off and returns the box. Callers add content to the box and reach the backdrop as its
    /// parent.
    /// </summary>
    private static Image Panel(Canvas canvas, string name, string title, Color titleColour)
    {
        Image screen = canvas.Add(new UiImage { Name = name, Anchor = Anchor.Fill, Color = new Color(0f, 0f, 0f, 0.6f) });
        Image box = screen.Add(new UiImage { Name = "Box", Size = new Vector2(540f, 520f), Color = PanelColour, RaycastTarget = false });
        box.Add(Line("Title", Anchor.TopCentre, new Vector2(0f, -20f), new Vector2(520f, 70f), 44) with { Text = title, Color = titleColour, FontStyle = FontStyle.Bold });
        screen.gameObject.SetActive(false);
        return box;
    }

    /// <summary>
    /// Buttons are 62 high, so rows need more than that between their y values: -50 and -120 are 70
    /// apart and leave a gap of 8.
    /// </summary>
    private static UiButton PanelButton(string name, string caption, float y, Action onClick) => new()
    {
        Name = name,
        Position = new Vector2(0f, y),
        Size = PanelButtonSize,
        Caption = caption,
        Look = ButtonLook.Hud,
        OnClick = onClick,
    };

    /// <summary>
    /// Slots run down the right edge in steps of 76: slot 0 is at 230, slot 1 at 154, slot 2 at 78
    /// and slot 3 at 2. With a height of 64, that leaves 12 between neighbours.
    /// </summary>
    private static UiButton SideButton(string name, string caption, int slot, Action onClick) => new()
    {
        Name = name,
        Anchor = Anchor.CentreRight,
        Position = new Vector2(-20f, 230f - slot * 76f),
        Size = new Vector2(150f, 64f),
        Caption = caption,
        FontSize = 22,
        Look = ButtonLook.Hud,
        OnClick = onClick,
    };

    // A rewarded offer: hidden on a device that never plays rewarded videos.
    private static GameObject Offer(TimedPlayHud hud, Image box, string name, string caption, float y, Action onClick)
    {
        Button button = box.Add(PanelButton(name, caption, y, onClick));
        // The component receives the button, its label and the normal caption, so it has what it
        // needs to change the label and put the caption back.
        RewardedOfferButton offer = button.gameObject.AddComponent<RewardedOfferButton>();
        offer.Button = button;
        offer.ReadyText = caption;
        offer.Caption = button.GetComponentInChildren<Text>();
        // Adding the button to this list is what lets Start hide it, so new offers should be made
        // through this method.
        hud._offerButtons.Add(button.gameObject);
        return button.gameObject;
    }

    private static void VirtualButtonObject(Image parent, string name, string buttonName, string caption, Vector2 position)
    {
        Image pad = parent.Add(new UiImage { Name = name, Anchor = Anchor.BottomRight, Position = position, Size = new Vector2(110f, 110f), Color = new Color(1f, 1f, 1f, 0.1f) });
        // The pad acts through a named input and has no click handler, so code that reads that
        // input responds to the pad too.
        pad.gameObject.AddComponent<VirtualButton>().buttonName = buttonName;
        pad.Add(Line("Text", Anchor.Centre, Vector2.Zero, new Vector2(110f, 110f), 28) with { Text = caption, FontStyle = FontStyle.Bold });
    }
}
