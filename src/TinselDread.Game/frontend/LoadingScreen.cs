namespace TinselDread.Game.Frontend;

/// <summary>
/// A timed loading screen: fills its bar and label over <see cref="maxtime"/> seconds of game time, then loads
/// <see cref="LoadingSceneName"/> once.
/// </summary>
public class LoadingScreen : Behaviour
{
    /// <summary>Shows the percentage; may be left empty.</summary>
    public Text? LoadingText;

    /// <summary>Its fill shows the progress; may be left empty.</summary>
    public Image? SliderImg;

    public string LoadingSceneName = "mainMenu";

    /// <summary>Seconds counted so far; starts a little above 0, so the bar never shows empty.</summary>
    public float time = 0.1f;

    public float maxtime;

    private bool isLoaded;

    // A screen reached from a paused play must still count.
    protected override void Awake() => Time.timeScale = 1f;

    protected override void Update()
    {
        if (isLoaded)
        {
            return;
        }

        if (time > maxtime)
        {
            SceneManager.LoadScene(LoadingSceneName);
            isLoaded = true;
            return;
        }

        time += Time.deltaTime;
        if (SliderImg != null)
        {
            SliderImg.fillAmount = time / maxtime;
        }

        if (LoadingText != null)
        {
            // Math.Round's default sends halves to the even neighbour.
            LoadingText.text = PercentLabel.Spaced.Get((int)MathF.Round(time / maxtime * 100f));
        }
    }
}
