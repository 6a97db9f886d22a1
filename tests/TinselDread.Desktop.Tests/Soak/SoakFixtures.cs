namespace TinselDread.Desktop.Tests.Soak;

/// <summary>Tiny scenes for the soak's own tests: a menu and a play screen that link to each other, and faulty scenes.</summary>
internal static class SoakFixtures
{
    public static readonly Dictionary<string, int> Clicks = new(StringComparer.Ordinal);

    /// <summary>Grows on every load of the leaking scene, the way a forgotten static cache would.</summary>
    public static readonly List<byte[]> Leak = new();

    public static void Reset()
    {
        Clicks.Clear();
        Leak.Clear();
    }

    /// <summary>A menu: Play goes to "Play"; a covered, a locked and a quit button must never be pressed.</summary>
    public static void Menu()
    {
        Canvas canvas = Canvas();
        Button(canvas, "PlayButton", 100, 100, 200, 60, () => SceneManager.LoadScene("Play"));
        Button(canvas, "LockedButton", 100, 200, 200, 60).interactable = false;
        Button(canvas, "QuitButton", 100, 300, 200, 60, () => Application.Quit());
        Button(canvas, "CoveredButton", 400, 100, 200, 60);
        Panel(canvas, "Cover", 380, 80, 300, 120);
        new GameObject("Stray").AddComponent<Image>();
    }

    /// <summary>A play screen with a pause button that opens a panel with Back (to "Menu") and Resume.</summary>
    public static void Play()
    {
        Canvas canvas = Canvas();
        GameObject panel = null!;
        Button(canvas, "PauseButton", 1180, 20, 80, 80, () => panel.SetActive(true));
        panel = Panel(canvas, "PausePanel", 0, 0, 1280, 720).gameObject;
        Button(panel.GetComponent<RectTransform>()!, "BackButton", 500, 300, 200, 60, () => SceneManager.LoadSceneAsync("Menu"));
        Button(panel.GetComponent<RectTransform>()!, "ResumeButton", 500, 400, 200, 60, () => panel.SetActive(false));
        panel.SetActive(false);
    }

    public static void Leaking()
    {
        Leak.Add(new byte[256 * 1024]);
        new GameObject("Leaky");
    }

    public static void LogsAnError() => new GameObject("Noisy").AddComponent<ErrorAtFrame>();

    public static void Throws() => new GameObject("Broken").AddComponent<ThrowsInUpdate>();

    public static void Slows() => new GameObject("Slow").AddComponent<GrowingWork>();

    private static Canvas Canvas()
    {
        var go = new GameObject("Canvas");
        go.AddComponent<RectTransform>();
        return go.AddComponent<Canvas>();
    }

    private static Button Button(Component parent, string name, float x, float y, float w, float h, Action? onClick = null)
    {
        RectTransform rt = Rect(parent, name, x, y, w, h);
        rt.gameObject.AddComponent<Image>();
        var button = rt.gameObject.AddComponent<Button>();
        button.onClick.AddListener(() =>
        {
            Clicks[name] = Clicks.GetValueOrDefault(name) + 1;
            onClick?.Invoke();
        });
        return button;
    }

    private static Image Panel(Component parent, string name, float x, float y, float w, float h) =>
        Rect(parent, name, x, y, w, h).gameObject.AddComponent<Image>();

    private static RectTransform Rect(Component parent, string name, float x, float y, float w, float h)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.Place(new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(w, h));
        return rt;
    }

    private sealed class ErrorAtFrame : Behaviour
    {
        protected override void Update()
        {
            if (Time.frameCount == 50)
            {
                Debug.LogError("the lights went out");
            }
        }
    }

    /// <summary>Work that grows every frame, the way a list nobody trims makes each frame slower.</summary>
    private sealed class GrowingWork : Behaviour
    {
        private readonly List<int> _backlog = new();

        public long Sum;

        protected override void Update()
        {
            for (int i = 0; i < 300; i++)
            {
                _backlog.Add(i);
            }

            foreach (int v in _backlog)
            {
                Sum += v;
            }
        }
    }

    private sealed class ThrowsInUpdate : Behaviour
    {
        protected override void Update()
        {
            if (Time.frameCount % 100 == 0)
            {
                throw new InvalidOperationException("broken on purpose");
            }
        }
    }
}
