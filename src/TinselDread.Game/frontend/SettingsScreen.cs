/*
 * Builds a tabbed settings panel in code and keeps its labels in step with the installed player
 * settings. Build makes the canvas, the tabs, the five pages and the key prompt, and must come
 * first because opening, paging and listening work on what it stored. While building, value rows
 * pair a label with a function that reads its setting, and key rows pair a binding slot with its
 * caption. An arrow press writes one setting and then calls Refresh, which reads everything again,
 * so no row keeps a value of its own. Rebinding runs across frames: Listen stores the slot and
 * shows the prompt, a later Update finds the pressed key, binds it and refreshes.
 */
using System.Globalization;
using TinselDread.Game.Platform.Settings;
using TinselDread.Game.Ui;

namespace TinselDread.Game.Frontend;

/// <summary>
/// The settings screen over any menu or pause panel: audio, controls, keys, video and accessibility pages, each
/// row a value between a "&lt;" and a "&gt;" button (so the arrows, Enter and the pad work it like the mouse). Every
/// change goes straight to the player's settings, which apply and save it at once. A key row waits for the next
/// key pressed; Esc or Enter give up waiting. Keys bound to two things are shown in red with the clash spelled out.
/// </summary>
public sealed class SettingsScreen : Behaviour
{
    public const string ScreenName = "SettingsScreen";

    private static readonly Color Dim = new(0f, 0f, 0.01f, 0.78f);
    private static readonly Color Frame = new(0.06f, 0.04f, 0.05f, 0.97f);
    private static readonly Color BoneWhite = new(0.93f, 0.89f, 0.8f);
    private static readonly Color Faded = new(0.7f, 0.66f, 0.6f);
    private static readonly Color Clash = new(0.95f, 0.3f, 0.25f);
    /// <summary>
    /// Must stay in ascending order, because the row steps through it by index. The last entry,
    /// 1000, is shown as "NONE".
    /// </summary>
    private static readonly int[] FrameCaps = [30, 60, 75, 90, 120, 144, 165, 240, 1000];
    /// <summary>
    /// Kept in a field because Enum.GetValues builds a new array per call, and PressedKey walks the
    /// list in each frame spent waiting for a key.
    /// </summary>
    private static readonly KeyCode[] AllKeys = Enum.GetValues<KeyCode>();

    /// <summary>
    /// Filled by Rows.Choice during Build; Refresh runs each Show function against the current
    /// settings and puts the result in its label.
    /// </summary>
    private readonly List<(Text Label, Func<IPlayerSettings, string> Show)> _values = new();
    /// <summary>
    /// One entry per binding slot, in the order of BindingSlot.All(); Refresh both looks for
    /// clashes and writes the captions from it.
    /// </summary>
    private readonly List<(BindingSlot Slot, Text Caption)> _keyRows = new();
    /// <summary>
    /// The index is the page number that ShowPage takes, so the order of the NewPage calls has to
    /// match the order of the tabs.
    /// </summary>
    private readonly List<GameObject> _pages = new();
    private Text? _clashes;
    private Text? _listenLine;
    private GameObject? _listenPrompt;
    private BindingSlot? _listening;
    /// <summary>
    /// The frame in which Listen was called. Update ignores input until a later frame, so the press
    /// that clicked the key row is not taken as the new key.
    /// </summary>
    private int _listenFrame;

    /// <summary>The dimmed screen that holds everything; active while the screen is open.</summary>
    public GameObject? Screen { get; private set; }

    public bool IsOpen => Screen is not null && Screen.activeSelf;

    /// <summary>The page shown now (0 audio … 4 accessibility).</summary>
    public int Page { get; private set; }

    /// <summary>The slot waiting for its new key, if any.</summary>
    public BindingSlot? Listening => _listening;

    /// <summary>
    /// Looked up at each use and never kept. While nothing is installed it is null, and the rows
    /// then neither read nor write.
    /// </summary>
    private static IPlayerSettings? Settings => PlayerSettings.Installed;

    /// <summary>Builds the (closed) screen on its own canvas above the menus and play panels.</summary>
    public static SettingsScreen Build()
    {
        Canvas canvas = UiCanvas.Create("SettingsCanvas", CanvasOrder.Settings);
        // The component sits on the canvas object and not on the backdrop, so hiding the backdrop
        // does not switch the component itself off.
        SettingsScreen screen = canvas.gameObject.AddComponent<SettingsScreen>();
        Image backdrop = canvas.Add(new UiImage { Name = ScreenName, Anchor = Anchor.Fill, Color = Dim });
        screen.Screen = backdrop.gameObject;
        // Below the banner strip's band along the top edge.
        Image box = backdrop.Add(new UiImage { Name = "Box", Position = new Vector2(0f, -34f), Size = new Vector2(1060f, 600f), Color = Frame });
        box.Add(new UiText { Name = "Heading", Anchor = Anchor.TopCentre, Position = new Vector2(0f, -14f), Size = new Vector2(600f, 52f), Text = "SETTINGS", FontSize = 40, Color = BoneWhite, FontStyle = FontStyle.Bold });

        string[] tabs = ["AUDIO", "CONTROLS", "KEYS", "VIDEO", "ACCESSIBILITY"];
        string[] tabNames = ["TabAudio", "TabControls", "TabKeys", "TabVideo", "TabAccessibility"];
        for (int i = 0; i < tabs.Length; i++)
        {
            // A for loop has one variable shared by all its closures. Without this copy each tab
            // would ask for page 5, which ShowPage clamps to the last page.
            int page = i;
            // Tabs stand 206 apart and are 196 wide, which leaves 10 between them; the five
            // centres are -412, -206, 0, 206 and 412.
            box.Add(new UiButton
            {
                Name = tabNames[i],
                Anchor = Anchor.TopCentre,
                Position = new Vector2(-412f + i * 206f, -70f),
                Size = new Vector2(196f, 44f),
                Caption = tabs[i],
                FontSize = 20,
                Look = ButtonLook.Ash,
                OnClick = () => screen.ShowPage(page),
            });
        }

        // These five calls fix the page numbers 0 to 4. A page inserted here needs its caption and
        // name at the same place in the two tab arrays.
        screen.BuildAudio(screen.NewPage(box, "AudioPage"));
        screen.BuildControls(screen.NewPage(box, "ControlsPage"));
        screen.BuildKeys(screen.NewPage(box, "KeysPage"));
        screen.BuildVideo(screen.NewPage(box, "VideoPage"));
        screen.BuildAccessibility(screen.NewPage(box, "AccessibilityPage"));

        box.Add(new UiButton
        {
            Name = "SettingsBack",
            Anchor = Anchor.BottomCentre,
            Position = new Vector2(0f, 22f),
            Size = new Vector2(220f, 52f),
            Caption = "BACK",
            Look = ButtonLook.Blood,
            Cancels = true,
            OnClick = screen.Close,
        });

        // Waiting for a key: a second backdrop over the pages with only Cancel to reach.
        Image prompt = backdrop.Add(new UiImage { Name = "RebindPrompt", Anchor = Anchor.Fill, Color = new Color(0f, 0f, 0f, 0.6f) });
        Image promptBox = prompt.Add(new UiImage { Name = "Frame", Size = new Vector2(620f, 220f), Color = Frame });
        screen._listenLine = promptBox.Add(new UiText { Name = "Line", Anchor = Anchor.TopCentre, Position = new Vector2(0f, -30f), Size = new Vector2(580f, 80f), FontSize = 28, Color = BoneWhite, FontStyle = FontStyle.Bold });
        promptBox.Add(new UiButton { Name = "CancelRebind", Anchor = Anchor.BottomCentre, Position = new Vector2(0f, 24f), Size = new Vector2(200f, 52f), Caption = "CANCEL", Look = ButtonLook.Ash, Cancels = true, OnClick = screen.StopListening });
        screen._listenPrompt = prompt.gameObject;
        screen._listenPrompt.SetActive(false);

        // Every page has been active since it was made; this leaves the first one showing and
        // fills the labels if settings are installed.
        screen.ShowPage(0);
        backdrop.gameObject.SetActive(false);
        return screen;
    }

    public void Open()
    {
        // Opening an open screen does nothing, so the player is not thrown back to the first page.
        if (Screen is null || Screen.activeSelf)
        {
            return;
        }

        Screen.SetActive(true);
        // Also refreshes the labels, so settings changed elsewhere while the screen was closed
        // show their present values.
        ShowPage(0);
        Debug.Log("Settings: opened");
    }

    public void Close()
    {
        if (Screen is null || !Screen.activeSelf)
        {
            return;
        }

        // Without this a slot could stay in wait after the screen is hidden, and the next key
        // pressed in the menu or in play would be bound to it.
        StopListening();
        Screen.SetActive(false);
        Debug.Log("Settings: closed");
    }

    public void ShowPage(int page)
    {
        // Out-of-range numbers land on the nearest page. At least one page must exist: with none
        // the upper bound would be -1 and Math.Clamp would throw.
        Page = Math.Clamp(page, 0, _pages.Count - 1);
        for (int i = 0; i < _pages.Count; i++)
        {
            _pages[i].SetActive(i == Page);
        }

        Refresh();
    }

    /// <summary>Waits for the next key pressed and binds it to <paramref name="slot"/>.</summary>
    public void Listen(BindingSlot slot)
    {
        if (_listenPrompt is null)
        {
            return;
        }

        _listening = slot;
        _listenFrame = Time.frameCount;
        // The line needs no null check of its own: Build sets it before the prompt, which was
        // checked above.
        _listenLine!.text = $"PRESS A KEY FOR\n{slot.Label.ToUpperInvariant()}";
        _listenPrompt.SetActive(true);
    }

    /// <summary>
    /// Gives up waiting and leaves the bindings as they are. It may be called when nothing is
    /// waiting, as Close does.
    /// </summary>
    public void StopListening()
    {
        _listening = null;
        _listenPrompt?.SetActive(false);
    }

    protected override void Update()
    {
        if (_listening is not { } slot || Time.frameCount <= _listenFrame)
        {
            return;
        }

        if (PressedKey() is { } key)
        {
            // The pattern above copied the slot to a local, so clearing the field here does not
            // lose it for the Bind below.
            StopListening();
            Settings?.Bind(slot, key);
            Debug.Log($"Settings: {slot.Label} bound to {key}");
            Refresh();
        }
    }

    /// <summary>The key that went down this frame, other than the ones that work the screen itself.</summary>
    private static KeyCode? PressedKey()
    {
        // If several keys go down in one frame, the first in enum order wins.
        foreach (KeyCode k in AllKeys)
        {
            // Escape and Return cannot be bound from this screen, since they give up waiting. The
            // left button is skipped here because it needs the pointer check below.
            if (k is KeyCode.None or KeyCode.Escape or KeyCode.Return or KeyCode.Mouse0)
            {
                continue;
            }

            if (Input.GetKeyDown(k))
            {
                return k;
            }
        }

        // A left click anywhere but on Cancel binds the left button (the pointer is free on this screen).
        if (OverlayInput.GetMouseButtonDown(0) && UiSystem.Current.hovered is null)
        {
            return KeyCode.Mouse0;
        }

        return null;
    }

    /// <summary>Shows every value as the settings hold it now, and any key bound twice.</summary>
    public void Refresh()
    {
        // Without installed settings the labels keep the text they had.
        if (Settings is not { } s)
        {
            return;
        }

        foreach ((Text label, Func<IPlayerSettings, string> show) in _values)
        {
            label.text = show(s);
        }

        // Turns the bindings round, from slot to keys into key to slots; a key with more than one
        // slot in its list is a clash.
        var owners = new Dictionary<KeyCode, List<BindingSlot>>();
        foreach ((BindingSlot slot, _) in _keyRows)
        {
            foreach (KeyCode k in s.KeysOf(slot))
            {
                if (!owners.TryGetValue(k, out List<BindingSlot>? list))
                {
                    owners[k] = list = new List<BindingSlot>();
                }

                list.Add(slot);
            }
        }

        var clashes = new List<string>();
        foreach (KeyValuePair<KeyCode, List<BindingSlot>> kv in owners)
        {
            if (kv.Value.Count > 1)
            {
                // A key K held by the slots labelled A and B gives "K: A and B".
                clashes.Add($"{kv.Key}: {string.Join(" and ", kv.Value.Select(v => v.Label))}");
            }
        }

        foreach ((BindingSlot slot, Text caption) in _keyRows)
        {
            IReadOnlyList<KeyCode> keys = s.KeysOf(slot);
            // The lookup cannot miss, because the first loop entered the keys of these same slots.
            // This relies on KeysOf giving the same keys both times within one refresh.
            bool clash = keys.Any(k => owners[k].Count > 1);
            caption.text = keys.Count == 0 ? "—" : string.Join(" / ", keys);
            caption.color = clash ? Clash : BoneWhite;
        }

        if (_clashes is not null)
        {
            // Two clashes read "Bound twice — K: A and B; L: C and D". The empty text wipes the
            // line once the last clash is resolved.
            _clashes.text = clashes.Count == 0 ? "" : "Bound twice — " + string.Join("; ", clashes);
        }
    }

    /// <summary>The keys of every slot of the input table, as the screen shows them (for tests and scripts).</summary>
    public string KeyCaption(BindingSlot slot) => _keyRows.First(r => r.Slot == slot).Caption.text;

    /// <summary>The line that lists keys bound twice (empty when none).</summary>
    public string ClashLine => _clashes?.text ?? "";

    /// <summary>
    /// Adds an empty page and gives it the next page number. The top margin of 122 clears the tabs,
    /// which start 70 down and are 44 high; the bottom margin of 80 clears the Back button, 22 up
    /// and 52 high.
    /// </summary>
    private GameObject NewPage(Image box, string name)
    {
        RectTransform page = box.Add(new UiRect { Name = name, Anchor = Anchor.Fill, Margin = new UiMargin { Left = 30f, Top = 122f, Right = 30f, Bottom = 80f } });
        _pages.Add(page.gameObject);
        return page.gameObject;
    }

    private void BuildAudio(GameObject page)
    {
        // Each page takes a fresh Rows, so its row count starts again at the top.
        var rows = new Rows(this, page);
        rows.Number("Master", "MASTER VOLUME", SettingLimits.Volume, s => s.MasterVolume, (s, v) => s.MasterVolume = v, Percent);
        rows.Number("Music", "MUSIC", SettingLimits.Volume, s => s.MusicVolume, (s, v) => s.MusicVolume = v, Percent);
        rows.Number("Effects", "EFFECTS", SettingLimits.Volume, s => s.EffectsVolume, (s, v) => s.EffectsVolume = v, Percent);
    }

    private void BuildControls(GameObject page)
    {
        var rows = new Rows(this, page);
        rows.Number("Sensitivity", "MOUSE SENSITIVITY", SettingLimits.MouseSensitivity, s => s.MouseSensitivity, (s, v) => s.MouseSensitivity = v, TwoPlaces);
        rows.Flag("InvertY", "INVERT Y", s => s.InvertY, (s, v) => s.InvertY = v);
        rows.Number("PadLook", "GAMEPAD LOOK SPEED", SettingLimits.GamepadLookSpeed, s => s.GamepadLookSpeed, (s, v) => s.GamepadLookSpeed = v, TwoPlaces);
    }

    private void BuildKeys(GameObject page)
    {
        IReadOnlyList<BindingSlot> slots = BindingSlot.All();
        // Rounded up, so the left column takes the odd slot: 7 slots give 4 on the left and 3 on
        // the right. The minimum of 1 keeps the divisor below from being zero.
        int perColumn = Math.Max(1, (slots.Count + 1) / 2);
        for (int i = 0; i < slots.Count; i++)
        {
            BindingSlot slot = slots[i];
            float x = i < perColumn ? -250f : 250f;
            // With 4 per column, slot index 5 goes to the right column in its second row: x = 250,
            // y = 178 - 1 * 42 = 136.
            float y = 178f - (i % perColumn) * 42f;
            string name = "Key " + slot.Label;
            page.Add(new UiText { Name = name + " label", Position = new Vector2(x - 110f, y), Size = new Vector2(220f, 38f), Text = slot.Label, FontSize = 20, Color = Faded, Alignment = TextAnchor.MiddleLeft });
            Button button = page.Add(new UiButton
            {
                Name = name,
                Position = new Vector2(x + 120f, y),
                Size = new Vector2(220f, 38f),
                Look = ButtonLook.Ash,
                OnClick = () => Listen(slot),
            });
            // Added by hand and not through Caption, because Refresh needs the text object itself
            // to set both its keys and its colour.
            Text caption = button.gameObject.Add(new UiText { Name = "Text", Anchor = Anchor.Fill, FontSize = 20, Color = BoneWhite, FontStyle = FontStyle.Bold });
            _keyRows.Add((slot, caption));
        }

        _clashes = page.Add(new UiText { Name = "Clashes", Anchor = Anchor.BottomCentre, Position = new Vector2(0f, 54f), Size = new Vector2(960f, 30f), FontSize = 18, Color = Clash });
        page.Add(new UiButton
        {
            Name = "ResetKeys",
            Anchor = Anchor.BottomCentre,
            Position = new Vector2(0f, 4f),
            Size = new Vector2(260f, 44f),
            Caption = "RESET TO DEFAULTS",
            FontSize = 20,
            Look = ButtonLook.Ash,
            OnClick = () =>
            {
                Settings?.ResetBindings();
                Debug.Log("Settings: key bindings reset");
                Refresh();
            },
        });
    }

    private void BuildVideo(GameObject page)
    {
        var rows = new Rows(this, page);
        // Wraps round at both ends, which takes modes numbered 0 to 2. Adding 3 keeps the sum from
        // going negative: stepping left from 0 gives (0 - 1 + 3) % 3 = 2, where C#'s % alone would
        // give -1.
        rows.Choice("WindowMode", "WINDOW", s => s.WindowMode switch { WindowMode.Fullscreen => "FULL SCREEN", WindowMode.Borderless => "BORDERLESS", _ => "WINDOWED" },
            (s, d) => s.WindowMode = (WindowMode)(((int)s.WindowMode + d + 3) % 3));
        rows.Choice("Resolution", "RESOLUTION", s => s.Resolution.ToString(), StepResolution);
        rows.Flag("Vsync", "VSYNC", s => s.Vsync, (s, v) => s.Vsync = v);
        // Steps from the closest listed cap and stops at both ends. A stored cap of 100 is closest
        // to 90, so right gives 120 and left gives 75.
        rows.Choice("FrameCap", "FRAME CAP", s => s.FrameCap >= 1000 ? "NONE" : s.FrameCap.ToString(CultureInfo.InvariantCulture),
            (s, d) => s.FrameCap = FrameCaps[Math.Clamp(Nearest(FrameCaps, s.FrameCap) + d, 0, FrameCaps.Length - 1)]);
        rows.Number("FieldOfView", "FIELD OF VIEW", SettingLimits.FieldOfView, s => s.FieldOfView, (s, v) => s.FieldOfView = v, v => v.ToString("0", CultureInfo.InvariantCulture) + "°");
        rows.Number("Brightness", "BRIGHTNESS", SettingLimits.Brightness, s => s.Brightness, (s, v) => s.Brightness = v, TwoPlaces);
        rows.Number("Gamma", "GAMMA", SettingLimits.Gamma, s => s.Gamma, (s, v) => s.Gamma = v, TwoPlaces);
        // One row stands for two settings, the automatic flag and the scale; the flag decides
        // which of them is shown.
        rows.Choice("RenderScale", "RENDER SCALE", s => s.AutoRenderScale ? "AUTO" : Percent(s.RenderScale), StepRenderScale);
        // The row works in floats while the setting is a whole number; the cast drops any
        // fraction.
        rows.Number("Lights", "LIGHTING QUALITY", SettingLimits.Lights, s => s.Lights, (s, v) => s.Lights = (int)v, v => v.ToString("0", CultureInfo.InvariantCulture) + " LIGHTS");
    }

    private void BuildAccessibility(GameObject page)
    {
        var rows = new Rows(this, page);
        rows.Flag("Subtitles", "SUBTITLES", s => s.Subtitles, (s, v) => s.Subtitles = v);
        rows.Number("SubtitleSize", "SUBTITLE SIZE", SettingLimits.SubtitleSize, s => s.SubtitleSize, (s, v) => s.SubtitleSize = v, Percent);
        rows.Number("CameraShake", "CAMERA SHAKE", SettingLimits.Strength, s => s.CameraShake, (s, v) => s.CameraShake = v, Percent);
        rows.Number("MotionBlur", "MOTION BLUR", SettingLimits.Strength, s => s.MotionBlur, (s, v) => s.MotionBlur = v, Percent);
        // Wraps through three modes in the same way as the window row, and shows the enum name in
        // capitals.
        rows.Choice("TouchControls", "TOUCH CONTROLS", s => s.TouchControls.ToString().ToUpperInvariant(),
            (s, d) => s.TouchControls = (TouchControlsMode)(((int)s.TouchControls + d + 3) % 3));
    }

    /// <summary>
    /// Finds the listed size closest in pixel count to the current one, then moves d places along
    /// the list without wrapping. From 1600x900 (1,440,000 pixels) with 1280x720 and 1920x1080
    /// listed, the gaps are 518,400 and 633,600, so it starts at the first and right gives
    /// 1920x1080.
    /// </summary>
    private static void StepResolution(IPlayerSettings s, int d)
    {
        IReadOnlyList<ScreenSize> sizes = s.Resolutions;
        // An empty list would make the upper bound of the clamp below -1, and Math.Clamp would
        // throw.
        if (sizes.Count == 0)
        {
            return;
        }

        int at = 0;
        long best = long.MaxValue;
        for (int i = 0; i < sizes.Count; i++)
        {
            long gap = Math.Abs((long)sizes[i].Width * sizes[i].Height - (long)s.Resolution.Width * s.Resolution.Height);
            if (gap < best)
            {
                best = gap;
                at = i;
            }
        }

        s.Resolution = sizes[Math.Clamp(at + d, 0, sizes.Count - 1)];
    }

    // AUTO, then 50 % … 100 %.
    private static void StepRenderScale(IPlayerSettings s, int d)
    {
        SettingRange r = SettingLimits.RenderScale;
        // Rounded and not cut off, because a float division can land just under the whole number
        // and lose the last step.
        int steps = (int)MathF.Round((r.Max - r.Min) / r.Step);
        // Position 0 is AUTO and position 1 is the smallest scale. With a range of 0.5 to 1 in
        // steps of 0.1, for example, there are 5 steps, the positions run from 0 to 6, and 0.7 is
        // at 1 + 2 = 3.
        int at = s.AutoRenderScale ? 0 : 1 + (int)MathF.Round((s.RenderScale - r.Min) / r.Step);
        at = Math.Clamp(at + d, 0, steps + 1);
        if (at == 0)
        {
            // The stored scale is left alone. Stepping right from AUTO starts at the smallest
            // scale, not at the one used before.
            s.AutoRenderScale = true;
            return;
        }

        // Worked out from the minimum and not by adding to the old value, so rounding errors do
        // not pile up and a scale between two steps snaps to one.
        s.RenderScale = r.Min + (at - 1) * r.Step;
        s.AutoRenderScale = false;
    }

    /// <summary>
    /// Returns the index, not the value. On a tie the earlier entry stays: 45 is 15 away from both
    /// 30 and 60 and gives index 0.
    /// </summary>
    private static int Nearest(int[] choices, int value)
    {
        int at = 0;
        for (int i = 1; i < choices.Length; i++)
        {
            if (Math.Abs(choices[i] - value) < Math.Abs(choices[at] - value))
            {
                at = i;
            }
        }

        return at;
    }

    /// <summary>
    /// Takes a fraction, so 0.5 becomes "50%"; rounding hides float results that fall just beside a
    /// whole percent.
    /// </summary>
    private static string Percent(float v) => MathF.Round(v * 100f).ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// The invariant culture keeps the decimal point whatever the system language: 0.5 reads
    /// "0.50".
    /// </summary>
    private static string TwoPlaces(float v) => v.ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>Lays out one page's rows from the top: a label, then "&lt;" value "&gt;".</summary>
    private sealed class Rows(SettingsScreen screen, GameObject page)
    {
        private int _row;

        /// <summary>
        /// Reads the setting anew at each press and lets the range work out the next value from it
        /// and the direction, -1 or 1.
        /// </summary>
        public void Number(string name, string label, SettingRange range, Func<IPlayerSettings, float> get, Action<IPlayerSettings, float> set, Func<float, string> format) =>
            Choice(name, label, s => format(get(s)), (s, d) => set(s, range.Stepped(get(s), d)));

        /// <summary>
        /// Both arrows flip the value, so the direction is ignored.
        /// </summary>
        public void Flag(string name, string label, Func<IPlayerSettings, bool> get, Action<IPlayerSettings, bool> set) =>
            Choice(name, label, s => get(s) ? "ON" : "OFF", (s, _) => set(s, !get(s)));

        /// <summary>
        /// Number and Flag end here too, so this is where a row gets its place and its arrows. The
        /// step function receives -1 or 1 and must write the setting itself.
        /// </summary>
        public void Choice(string name, string label, Func<IPlayerSettings, string> show, Action<IPlayerSettings, int> step)
        {
            // Rows are 42 apart: the first is at 178, and the ninth, the last on the video page,
            // at 178 - 8 * 42 = -158.
            float y = 178f - _row * 42f;
            _row++;
            page.Add(new UiText { Name = name + " label", Position = new Vector2(-230f, y), Size = new Vector2(420f, 40f), Text = label, FontSize = 22, Color = Faded, Alignment = TextAnchor.MiddleLeft });
            page.Add(Arrow(name + " <", "<", new Vector2(90f, y), () => Step(step, -1)));
            Text value = page.Add(new UiText { Name = name, Position = new Vector2(250f, y), Size = new Vector2(260f, 40f), FontSize = 22, Color = BoneWhite, FontStyle = FontStyle.Bold });
            page.Add(Arrow(name + " >", ">", new Vector2(410f, y), () => Step(step, 1)));
            // The value label is made without text; this entry is what lets Refresh fill it.
            screen._values.Add((value, show));
        }

        /// <summary>
        /// Refreshes the whole screen and not just this row, after the setting has been written.
        /// Without installed settings a press does nothing.
        /// </summary>
        private void Step(Action<IPlayerSettings, int> step, int direction)
        {
            if (Settings is { } s)
            {
                step(s, direction);
                screen.Refresh();
            }
        }

        private static UiButton Arrow(string name, string caption, Vector2 position, Action onClick) => new()
        {
            Name = name,
            Position = position,
            Size = new Vector2(48f, 38f),
            Caption = caption,
            FontSize = 24,
            Look = ButtonLook.Ash,
            OnClick = onClick,
        };
    }
}
