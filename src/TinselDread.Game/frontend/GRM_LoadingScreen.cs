using System.Globalization;

namespace TinselDread.Game.Frontend;

/// <summary>
/// The one scene-surviving loading overlay: fades in over the current scene, lets the new scene in once fully
/// opaque, then fades out over it and hides. Created on first use from a template the caller passes.
/// </summary>
public class GRM_LoadingScreen : Behaviour
{
    public static GRM_LoadingScreen? instance
    {
        get => Run.Instance;
        set => Run.Instance = value;
    }

    private static RunState Run => GameSession.Current.Get<RunState>();

    public Image background = null!;

    public Image topPanel = null!;

    public Image downPanel = null!;

    /// <summary>Shows the percentage; its opacity alone decides when the scene may activate and when the overlay hides.</summary>
    public Text status = null!;

    /// <summary>Opacity per second of game time.</summary>
    public float animationSpeed = 1.25f;

    private AsyncOperation? loadingProcess;

    private float shownProgress = float.NaN;

    /// <summary>The load in progress (null before the first).</summary>
    public AsyncOperation? LoadingProcess => loadingProcess;

    /// <summary>Loads <paramref name="sceneName"/> behind the overlay, making the overlay from <paramref name="template"/> the first time.</summary>
    public static void LoadScene(string sceneName, GameObject template)
    {
        if (instance == null)
        {
            GRM_LoadingScreen? source = template.GetComponent<GRM_LoadingScreen>();
            if (source == null)
            {
                Debug.LogError("The loading screen template '" + template.name + "' has no GRM_LoadingScreen.");
                return;
            }

            instance = Instantiate(source);
            DontDestroyOnLoad(instance.gameObject);
        }

        GRM_LoadingScreen overlay = instance!;
        overlay.gameObject.SetActive(true);
        AsyncOperation operation = SceneManager.LoadSceneAsync(sceneName);
        operation.allowSceneActivation = false;
        overlay.loadingProcess = operation;
    }

    protected override void Awake()
    {
        SetAlpha(background, 0f);
        SetAlpha(topPanel, 0f);
        SetAlpha(downPanel, 0f);
        SetAlpha(status, 0f);
    }

    protected override void Update()
    {
        AsyncOperation? operation = loadingProcess;
        if (operation is null)
        {
            return;
        }

        // The text only changes when the progress does, so the frame makes no new string otherwise.
        float progress = operation.progress;
        if (progress != shownProgress)
        {
            shownProgress = progress;
            status.text = (progress * 100f).ToString("G7", CultureInfo.InvariantCulture) + "%";
        }

        float d = animationSpeed * Time.deltaTime;
        if (!operation.isDone)
        {
            AddAlpha(background, d);
            AddAlpha(topPanel, d);
            AddAlpha(downPanel, d);
            if (AddAlpha(status, d) >= 1f)
            {
                operation.allowSceneActivation = true;
            }
        }
        else
        {
            AddAlpha(background, -d);
            AddAlpha(topPanel, -d);
            AddAlpha(downPanel, -d);
            if (AddAlpha(status, -d) <= 0f)
            {
                gameObject.SetActive(false);
            }
        }
    }

    private static void SetAlpha(Graphic graphic, float alpha)
    {
        Color c = graphic.color;
        c.a = alpha;
        graphic.color = c;
    }

    private static float AddAlpha(Graphic graphic, float delta)
    {
        Color c = graphic.color;
        c.a += delta;
        graphic.color = c;
        return c.a;
    }

    private sealed class RunState
    {
        public GRM_LoadingScreen? Instance;
    }
}
