/*
 * Builds an interim scene for either timed mode and leaves it again by itself. BuildLevelBased and
 * BuildFreeMode both go through Build, which creates the behaviour, a camera and two lines of text
 * from the current Preferences. From then on the behaviour runs alone: Start logs the choice, and
 * Update counts the time and loads the mode menu.
 */
using TinselDread.Game.Ui;

namespace TinselDread.Game.Content;

/// <summary>
/// Stands in for the timed play's scenes until they exist: says which level and character were chosen, logs them and
/// goes back to the mode menu after a moment.
/// </summary>
public sealed class LevelStartPlaceholder : Behaviour
{
    /// <summary>The challenge mode's scene.</summary>
    public const string LevelBasedName = "LevelBased";

    /// <summary>The free mode's scene.</summary>
    public const string FreeModeName = "FreeMode";

    public float Seconds = 1.5f;

    public bool FreeMode;

    private float _waited;

    public static void BuildLevelBased() => Build(freeMode: false);

    public static void BuildFreeMode() => Build(freeMode: true);

    private static void Build(bool freeMode)
    {
        var go = new GameObject("LevelStart");
        LevelStartPlaceholder placeholder = go.AddComponent<LevelStartPlaceholder>();
        // Set straight after AddComponent because Start reads it to choose the wording of the log
        // line.
        placeholder.FreeMode = freeMode;
        new GameObject("Camera").AddComponent<Camera>().backgroundColor = new Color(0.02f, 0.02f, 0.03f);
        Canvas canvas = UiCanvas.Create("LevelStart", CanvasOrder.Menu);
        Preferences p = Preferences.Instance;
        canvas.Add(new UiText
        {
            Name = "Starting",
            Size = new Vector2(1100f, 120f),
            Text = freeMode ? "FREE MODE" : "NIGHT " + p.Level,
            FontSize = 64,
            Color = new Color(0.86f, 0.08f, 0.06f),
            FontStyle = FontStyle.Bold,
        });
        canvas.Add(new UiText
        {
            Name = "Character",
            Position = new Vector2(0f, -90f),
            Size = new Vector2(1100f, 50f),
            Text = "as the " + CharacterLook.ForSelected(p.Itemselected).Name.ToLowerInvariant() + " — this night is not ready yet",
            FontSize = 26,
            Color = new Color(0.8f, 0.82f, 0.88f),
        });
    }

    protected override void Start()
    {
        Preferences p = Preferences.Instance;
        Debug.Log((FreeMode ? "Free mode" : "Level-based play") + " starts: level " + p.Level + ", item " + p.Itemselected);
    }

    protected override void Update()
    {
        // Unscaled time keeps the wait at 1.5 real seconds even when the game's time scale is
        // zero.
        _waited += Time.unscaledDeltaTime;
        if (_waited >= Seconds)
        {
            // Disabled before the load is requested, so a later Update cannot count on and request
            // it again.
            enabled = false;
            SceneManager.LoadScene(ModeMenuScene.Name);
        }
    }
}
