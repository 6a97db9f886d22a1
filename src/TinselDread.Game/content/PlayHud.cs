using TinselDread.Game.Kit;
using TinselDread.Game.Platform.Controls;
using TinselDread.Game.Play;
using static TinselDread.Game.Content.HudWidgets;

namespace TinselDread.Game.Content;

/// <summary>
/// The play screen of a hunt: countdown bar, message box, pause button and the three panels, the on-screen stick and
/// buttons, and the lines that change every frame (pick-up prompt, info text, the voice line's subtitle, hurt flash).
/// The countdown bar, message box and pause button sit below the banner strip's band along the top edge.
/// </summary>
public sealed class PlayHud : Behaviour
{
    public LevelManager? manager;
    public PlayerRig? player;
    public GameObject? pausePanel;
    public Text? prompt;
    public Text? infoLine;
    public Text? subtitle;
    public Image? hurt;

    private string? _shownPrompt;
    private string? _shownInfo;
    private string? _shownSubtitle;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Color Blood = new(0.85f, 0.12f, 0.1f);

    public static PlayHud Build(LevelManager manager, PlayerRig player)
    {
        var root = new GameObject("PlayCanvas");
        root.AddComponent<RectTransform>();
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.sortingOrder = 1;
        CanvasScaler scaler = root.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = UiScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1280f, 720f);
        scaler.matchWidthOrHeight = 0.5f;
        PlayHud hud = root.AddComponent<PlayHud>();
        hud.manager = manager;
        hud.player = player;
        Transform t = root.transform;

        GameObject hurtObject = Stretched("HurtFlash", t);
        hud.hurt = Fill(hurtObject, new Color(0.5f, 0f, 0f, 0f));

        GameObject crosshair = Rect("Crosshair", t, Centre, Vector2.Zero, new Vector2(6f, 6f));
        Fill(crosshair, new Color(0.9f, 0.85f, 0.75f, 0.7f));
        hud.prompt = Label("Prompt", t, "", 24, TextAnchor.MiddleCenter, Centre, new Vector2(0f, -60f), new Vector2(700f, 40f));
        hud.infoLine = Label("InfoText", t, "", 24, TextAnchor.MiddleCenter, Centre, new Vector2(0f, 120f), new Vector2(900f, 40f));
        hud.subtitle = Label("Subtitle", t, "", 30, TextAnchor.MiddleCenter, new Vector2(0.5f, 0f), new Vector2(0f, 150f), new Vector2(900f, 50f));
        hud.subtitle.color = new Color(0.9f, 0.25f, 0.2f);
        hud.subtitle.fontStyle = FontStyle.Italic;

        // The countdown: a dark frame with a blood-red fill that shrinks from the right.
        GameObject barFrame = Rect("TimeBarFrame", t, new Vector2(0.5f, 1f), new Vector2(0f, -18f), new Vector2(520f, 26f));
        Fill(barFrame, new Color(0f, 0f, 0f, 0.7f));
        GameObject barObject = Rect("TimeBar", barFrame.transform, Centre, Vector2.Zero, new Vector2(512f, 18f));
        Image bar = Fill(barObject, Blood);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillOrigin = 0;
        manager.TimeBar = bar;

        GameObject box = Rect("DialogeBox", t, new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(640f, 70f));
        Fill(box, PanelColour);
        manager.Info = Label("Info", box.transform, "", 28, TextAnchor.MiddleCenter, Centre, new Vector2(-20f, 0f), new Vector2(560f, 60f));
        Button(nameof(LevelManager.closeDialoge), box.transform, "X", new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(48f, 48f), manager.closeDialoge);
        box.SetActive(false);
        manager.DialogeBox = box;

        GameObject pause = Panel("PausePanel", t, "PAUSED", TextColour);
        Transform pauseBox = pause.transform.Find("Box")!;
        Button("Resume", pauseBox, "RESUME", Centre, Slot(0), new Vector2(300f, 70f), () =>
        {
            manager.ClosePanel(pause);
            manager.Resume();
        });
        Button("Restart", pauseBox, "RESTART", Centre, Slot(1), new Vector2(300f, 70f), manager.Restart);
        Button("MainMenu", pauseBox, "MAIN MENU", Centre, Slot(2), new Vector2(300f, 70f), manager.MainMenu);
        hud.pausePanel = pause;

        GameObject pauseButton = Rect("PauseButton", t, new Vector2(1f, 1f), new Vector2(-16f, -16f), new Vector2(64f, 64f));
        Image pauseFace = Fill(pauseButton, ButtonColour, hitTarget: true);
        Button pauseClick = pauseButton.AddComponent<Button>();
        pauseClick.targetGraphic = pauseFace;
        pauseClick.onClick.AddListener(hud.OpenPause);
        Label("Text", pauseButton.transform, "II", 30, TextAnchor.MiddleCenter, Centre, Vector2.Zero, new Vector2(64f, 64f)).fontStyle = FontStyle.Bold;

        GameObject completed = Panel("LevelCompleted", t, "LEVEL COMPLETE", new Color(0.95f, 0.8f, 0.35f));
        Transform completedBox = completed.transform.Find("Box")!;
        Button("Next", completedBox, "NEXT", Centre, Slot(0), new Vector2(300f, 70f), manager.Next);
        Button("Restart", completedBox, "RESTART", Centre, Slot(1), new Vector2(300f, 70f), manager.Restart);
        Button("MainMenu", completedBox, "MAIN MENU", Centre, Slot(2), new Vector2(300f, 70f), manager.MainMenu);
        manager.LevelCompleted = completed;

        GameObject failed = Panel("LevelFailed", t, "YOU DIDN'T MAKE IT", Blood);
        Transform failedBox = failed.transform.Find("Box")!;
        Button("Restart", failedBox, "RESTART", Centre, Slot(0), new Vector2(300f, 70f), manager.Restart);
        Button("MainMenu", failedBox, "MAIN MENU", Centre, Slot(1), new Vector2(300f, 70f), manager.MainMenu);
        manager.LevelFailed = failed;

        // On-screen controls for touch and mouse players; the keyboard does the same.
        GameObject stickObject = Rect("Joystick", t, new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(220f, 220f));
        Fill(stickObject, new Color(1f, 1f, 1f, 0.08f), hitTarget: true);
        VirtualJoystick stick = stickObject.AddComponent<VirtualJoystick>();
        GameObject knob = Rect("Knob", stickObject.transform, Centre, Vector2.Zero, new Vector2(80f, 80f));
        Fill(knob, new Color(1f, 1f, 1f, 0.18f));
        stick.handle = knob.GetComponent<RectTransform>();

        GameObject hand = VirtualButtonObject("HandButton", t, GameInputs.Interact, "E", new Vector2(-60f, 150f));
        GameObject run = VirtualButtonObject("RunButton", t, GameInputs.Run, "RUN", new Vector2(-200f, 60f));

        manager.HideControls = [stickObject, hand, run, pauseButton, crosshair];
        BannerClearance.Attach(root, barFrame, box, pauseButton);
        return hud;
    }

    /// <summary>The pause button and Escape: freeze the play behind the pause panel.</summary>
    public void OpenPause()
    {
        if (pausePanel is null || pausePanel.activeSelf || manager is null)
        {
            return;
        }

        manager.Pause();
        manager.OpenPanel(pausePanel);
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && manager is not null && pausePanel is not null)
        {
            if (pausePanel.activeSelf)
            {
                manager.ClosePanel(pausePanel);
                manager.Resume();
            }
            else if (!manager.LevelCompleted!.activeSelf)
            {
                OpenPause();
            }
        }

        if (player is null)
        {
            return;
        }

        Show(prompt!, player.Interaction.Prompt, ref _shownPrompt);
        Show(infoLine!, player.Info.Current, ref _shownInfo);
        Show(subtitle!, AudioManager.Instance?.CurrentSubtitle, ref _shownSubtitle);
        hurt!.color = new Color(0.5f, 0f, 0f, player.Health.HurtAmount);
    }

    // Labels change only when their line does, so a steady frame writes nothing.
    private static void Show(Text label, string? line, ref string? shown)
    {
        if (!ReferenceEquals(line, shown))
        {
            shown = line;
            label.text = line ?? "";
        }
    }

    private static GameObject VirtualButtonObject(string name, Transform parent, string buttonName, string caption, Vector2 position)
    {
        GameObject go = Rect(name, parent, new Vector2(1f, 0f), position, new Vector2(110f, 110f));
        Fill(go, new Color(1f, 1f, 1f, 0.1f), hitTarget: true);
        go.AddComponent<VirtualButton>().buttonName = buttonName;
        Label("Text", go.transform, caption, 28, TextAnchor.MiddleCenter, Centre, Vector2.Zero, new Vector2(110f, 110f)).fontStyle = FontStyle.Bold;
        return go;
    }
}
