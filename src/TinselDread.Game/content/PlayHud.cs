using TinselDread.Game.Frontend;
using TinselDread.Game.Kit;
using TinselDread.Game.Platform.Controls;
using TinselDread.Game.Platform.Settings;
using TinselDread.Game.Play;
using TinselDread.Game.Ui;
using static TinselDread.Game.Content.HudText;

namespace TinselDread.Game.Content;

/// <summary>
/// The play screen of a hunt: countdown bar with minutes and seconds, health bar, message box, pause button and the
/// three panels, the on-screen stick and buttons, and the lines that change every frame (pick-up prompt, info text,
/// the voice line's subtitle, hurt flash). The countdown bar, message box and pause button sit below the banner
/// strip's band along the top edge. The on-screen controls show only for touch (or when the settings say so); the
/// lines hide while a panel, the settings screen or the end of the level covers the play.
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
    public SettingsScreen? settings;
    public Text? timeLeft;
    public Image? healthBar;
    public HudCover? cover;

    /// <summary>The stick, the E and RUN buttons and the pause button: phone controls.</summary>
    public GameObject[] touchControls = [];

    private string[] _clockTexts = [];
    private int _shownSecond = -1;
    private bool? _touchShown;

    private string? _shownPrompt;
    private string? _shownInfo;
    private string? _shownSubtitle;

    private const int SubtitleFontSize = 30;

    /// <summary>The clock has a ready-made text for every second below this; longer times show as its last.</summary>
    public const int ClockSeconds = 3600;

    private static readonly Color Blood = new(0.85f, 0.12f, 0.1f);
    private static readonly Color PanelColour = new(0.03f, 0.02f, 0.03f, 0.86f);
    private static readonly Vector2 PanelButtonSize = new(300f, 64f);

    public static PlayHud Build(LevelManager manager, PlayerRig player)
    {
        Canvas canvas = UiCanvas.Create("PlayCanvas", CanvasOrder.PlayHud);
        GameObject root = canvas.gameObject;
        PlayHud hud = root.AddComponent<PlayHud>();
        hud.manager = manager;
        hud.player = player;

        hud.hurt = canvas.Add(new UiImage { Name = "HurtFlash", Anchor = Anchor.Fill, Color = new Color(0.5f, 0f, 0f, 0f), RaycastTarget = false });
        Image crosshair = canvas.Add(new UiImage { Name = "Crosshair", Size = new Vector2(6f, 6f), Color = new Color(0.9f, 0.85f, 0.75f, 0.7f), RaycastTarget = false });
        hud.prompt = canvas.Add(Line("Prompt", Anchor.Centre, new Vector2(0f, -60f), new Vector2(700f, 40f), 24));
        hud.infoLine = canvas.Add(Line("InfoText", Anchor.Centre, new Vector2(0f, 120f), new Vector2(900f, 40f), 24));
        hud.subtitle = canvas.Add(new UiText
        {
            Name = "Subtitle",
            Anchor = Anchor.BottomCentre,
            Position = new Vector2(0f, 150f),
            Size = new Vector2(900f, 50f),
            FontSize = SubtitleFontSize,
            Color = new Color(0.9f, 0.25f, 0.2f),
            FontStyle = FontStyle.Italic,
            Outline = true,
        });

        // The countdown: a dark frame with a blood-red fill that shrinks from the right.
        Image barFrame = canvas.Add(new UiImage
        {
            Name = "TimeBarFrame",
            Anchor = Anchor.TopCentre,
            Position = new Vector2(0f, -18f),
            Size = new Vector2(520f, 26f),
            Color = new Color(0f, 0f, 0f, 0.7f),
            RaycastTarget = false,
        });
        manager.TimeBar = barFrame.Add(new UiImage { Name = "TimeBar", Size = new Vector2(512f, 18f), Color = Blood, RaycastTarget = false, Fill = FillMethod.Horizontal });
        hud.timeLeft = barFrame.Add(Line("TimeLeft", Anchor.Centre, Vector2.Zero, new Vector2(200f, 26f), 22) with { FontStyle = FontStyle.Bold });
        hud._clockTexts = ClockTexts(ClockSeconds);

        // Health along the bottom edge: it drains as the intruder lands blows, and the hurt flash deepens with it.
        Image healthFrame = canvas.Add(new UiImage
        {
            Name = "HealthFrame",
            Anchor = Anchor.BottomCentre,
            Position = new Vector2(0f, 24f),
            Size = new Vector2(320f, 18f),
            Color = new Color(0f, 0f, 0f, 0.6f),
            RaycastTarget = false,
        });
        hud.healthBar = healthFrame.Add(new UiImage { Name = "HealthBar", Size = new Vector2(314f, 12f), Color = new Color(0.75f, 0.1f, 0.12f), RaycastTarget = false, Fill = FillMethod.Horizontal });

        Image box = canvas.Add(new UiImage
        {
            Name = "DialogeBox",
            Anchor = Anchor.TopCentre,
            Position = new Vector2(0f, -60f),
            Size = new Vector2(640f, 70f),
            Color = PanelColour,
            RaycastTarget = false,
        });
        manager.Info = box.Add(Line("Info", Anchor.Centre, new Vector2(-20f, 0f), new Vector2(560f, 60f), 28));
        box.Add(new UiButton
        {
            Name = nameof(LevelManager.closeDialoge),
            Anchor = Anchor.CentreRight,
            Position = new Vector2(-10f, 0f),
            Size = new Vector2(48f, 48f),
            Caption = "X",
            Look = ButtonLook.Hud,
            Navigable = false,
            OnClick = manager.closeDialoge,
        });
        box.gameObject.SetActive(false);
        manager.DialogeBox = box.gameObject;

        Image pauseBox = Panel(canvas, "PausePanel", "PAUSED", TextColour);
        GameObject pause = pauseBox.transform.parent!.gameObject;
        pauseBox.Add(PanelButton("Resume", "RESUME", 0, () =>
        {
            manager.ClosePanel(pause);
            manager.Resume();
        }));
        pauseBox.Add(PanelButton("Restart", "RESTART", 1, manager.Restart));
        SettingsScreen settings = SettingsScreen.Build();
        hud.settings = settings;
        pauseBox.Add(PanelButton("Settings", "SETTINGS", 2, settings.Open));
        pauseBox.Add(PanelButton("MainMenu", "MAIN MENU", 3, manager.MainMenu));
        hud.pausePanel = pause;

        Button pauseButton = canvas.Add(new UiButton
        {
            Name = "PauseButton",
            Anchor = Anchor.TopRight,
            Position = new Vector2(-16f, -16f),
            Size = new Vector2(64f, 64f),
            Caption = "II",
            FontSize = 30,
            Look = ButtonLook.Hud,
            Navigable = false,
            OnClick = hud.OpenPause,
        });

        Image completedBox = Panel(canvas, "LevelCompleted", "LEVEL COMPLETE", new Color(0.95f, 0.8f, 0.35f));
        completedBox.Add(PanelButton("Next", "NEXT", 0, manager.Next));
        completedBox.Add(PanelButton("Restart", "RESTART", 1, manager.Restart));
        completedBox.Add(PanelButton("MainMenu", "MAIN MENU", 2, manager.MainMenu));
        manager.LevelCompleted = completedBox.transform.parent!.gameObject;

        Image failedBox = Panel(canvas, "LevelFailed", "YOU DIDN'T MAKE IT", Blood);
        failedBox.Add(PanelButton("Restart", "RESTART", 0, manager.Restart));
        failedBox.Add(PanelButton("MainMenu", "MAIN MENU", 1, manager.MainMenu));
        manager.LevelFailed = failedBox.transform.parent!.gameObject;

        // On-screen controls for touch and mouse players; the keyboard does the same.
        Image stickPad = canvas.Add(new UiImage
        {
            Name = "Joystick",
            Anchor = Anchor.BottomLeft,
            Position = new Vector2(40f, 40f),
            Size = new Vector2(220f, 220f),
            Color = new Color(1f, 1f, 1f, 0.08f),
        });
        VirtualJoystick stick = stickPad.gameObject.AddComponent<VirtualJoystick>();
        stick.handle = stickPad.Add(new UiImage { Name = "Knob", Size = new Vector2(80f, 80f), Color = new Color(1f, 1f, 1f, 0.18f), RaycastTarget = false }).rectTransform;

        GameObject hand = VirtualButtonObject(canvas, "HandButton", GameInputs.Interact, "E", new Vector2(-60f, 150f));
        GameObject run = VirtualButtonObject(canvas, "RunButton", GameInputs.Run, "RUN", new Vector2(-200f, 60f));

        manager.HideControls = [stickPad.gameObject, hand, run, pauseButton.gameObject, crosshair.gameObject];
        hud.touchControls = [stickPad.gameObject, hand, run, pauseButton.gameObject];

        HudCover cover = root.AddComponent<HudCover>();
        cover.panels = [pause, manager.LevelCompleted, manager.LevelFailed];
        cover.pieces = [.. new GameObject[] { barFrame.gameObject, healthFrame.gameObject, box.gameObject, hud.prompt.gameObject, hud.infoLine.gameObject, crosshair.gameObject, hud.subtitle.gameObject }.Select(HudCover.GroupOf)];
        cover.alsoCovered = () => manager.IsOver || settings.IsOpen;
        hud.cover = cover;
        BannerClearance.Attach(root, barFrame.gameObject, box.gameObject, pauseButton.gameObject);
        return hud;
    }

    /// <summary>The pause button, Escape and the window losing focus: freeze the play behind the pause panel (never over the end of the level).</summary>
    public void OpenPause()
    {
        // Not over the end either: the completion camera or the caught moment is already on its way to a panel.
        if (pausePanel is null || pausePanel.activeSelf || manager is null || manager.IsOver || IsUp(manager.LevelCompleted) || IsUp(manager.LevelFailed))
        {
            return;
        }

        manager.Pause();
        manager.OpenPanel(pausePanel);
    }

    protected override void Update()
    {
        // An Esc that closed the settings screen (its Back) is spent.
        if (Input.GetKeyDown(KeyCode.Escape) && !UiSystem.Current.cancelHandled && manager is not null && pausePanel is not null)
        {
            if (pausePanel.activeSelf)
            {
                manager.ClosePanel(pausePanel);
                manager.Resume();
            }
            else
            {
                OpenPause();
            }
        }

        if (player is null)
        {
            return;
        }

        ShowClock();
        ShowTouchControls();
        healthBar!.fillAmount = player.Health.maxHealth > 0f ? Mathf.Clamp01(player.Health.health / player.Health.maxHealth) : 0f;
        Show(prompt!, player.Interaction.Prompt, ref _shownPrompt);
        Show(infoLine!, player.Info.Current, ref _shownInfo);
        IPlayerSettings? choices = PlayerSettings.Installed;
        Show(subtitle!, choices is { Subtitles: false } ? null : AudioManager.Instance?.CurrentSubtitle, ref _shownSubtitle);
        subtitle!.fontSize = (int)MathF.Round(SubtitleFontSize * (choices?.SubtitleSize ?? 1f));
        hurt!.color = new Color(0.5f, 0f, 0f, player.Health.HurtAmount);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            OpenPause();
        }
    }

    private static bool IsUp(GameObject? panel) => panel is not null && panel.activeSelf;

    /// <summary>Whether the phone controls belong on screen now (a touch screen, or the settings ask for them).</summary>
    public static bool TouchControlsWanted(IPlayerSettings? settings) => settings?.TouchControls switch
    {
        TouchControlsMode.On => true,
        TouchControlsMode.Off => false,
        _ => Application.platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer || Input.lastDevice == InputDeviceKind.Touch,
    };

    private void ShowTouchControls()
    {
        bool show = TouchControlsWanted(PlayerSettings.Installed) && manager is { IsOver: false };
        if (show == _touchShown)
        {
            return;
        }

        _touchShown = show;
        for (int i = 0; i < touchControls.Length; i++)
        {
            touchControls[i].SetActive(show);
        }
    }

    // The time left as minutes:seconds, rounded up (0:00 only when it has run out); a new text only when the second changes.
    private void ShowClock()
    {
        if (manager is null || timeLeft is null || _clockTexts.Length == 0)
        {
            return;
        }

        int second = Math.Clamp((int)MathF.Ceiling(Math.Max(manager.Totalime, 0f)), 0, _clockTexts.Length - 1);
        if (second != _shownSecond)
        {
            _shownSecond = second;
            timeLeft.text = _clockTexts[second];
        }
    }

    /// <summary>"m:ss" for every whole second up to <paramref name="count"/>, made once so the frame makes no text.</summary>
    public static string[] ClockTexts(int count)
    {
        var texts = new string[Math.Max(1, count)];
        for (int i = 0; i < texts.Length; i++)
        {
            texts[i] = $"{i / 60}:{i % 60:00}";
        }

        return texts;
    }

    /// <summary>A dimmed screen named <paramref name="name"/> with a titled box, inactive until the play opens it; returns the box.</summary>
    private static Image Panel(Canvas canvas, string name, string title, Color titleColour)
    {
        Image screen = canvas.Add(new UiImage { Name = name, Anchor = Anchor.Fill, Color = new Color(0f, 0f, 0f, 0.55f) });
        Image box = screen.Add(new UiImage { Name = "Box", Size = new Vector2(520f, 420f), Color = PanelColour, RaycastTarget = false });
        box.Add(Line("Title", Anchor.TopCentre, new Vector2(0f, -20f), new Vector2(500f, 70f), 44) with { Text = title, Color = titleColour, FontStyle = FontStyle.Bold });
        screen.gameObject.SetActive(false);
        return box;
    }

    /// <summary>The <paramref name="slot"/>-th button of a panel's box, from the top.</summary>
    private static UiButton PanelButton(string name, string caption, int slot, Action onClick) => new()
    {
        Name = name,
        Position = new Vector2(0f, 75f - slot * 76f),
        Size = PanelButtonSize,
        Caption = caption,
        Look = ButtonLook.Hud,
        OnClick = onClick,
    };

    private static GameObject VirtualButtonObject(Canvas canvas, string name, string buttonName, string caption, Vector2 position)
    {
        Image pad = canvas.Add(new UiImage { Name = name, Anchor = Anchor.BottomRight, Position = position, Size = new Vector2(110f, 110f), Color = new Color(1f, 1f, 1f, 0.1f) });
        pad.gameObject.AddComponent<VirtualButton>().buttonName = buttonName;
        pad.Add(Line("Text", Anchor.Centre, Vector2.Zero, new Vector2(110f, 110f), 28) with { Text = caption, FontStyle = FontStyle.Bold });
        return pad.gameObject;
    }
}
