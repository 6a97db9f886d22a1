using TinselDread.Game.Frontend;

namespace TinselDread.Game.Content;

/// <summary>The title card's bar: fills over the start-up loader's wait, on the same game time the loader waits on.</summary>
public class StartupProgress : Behaviour
{
    public Image Bar = null!;

    public float Seconds = LoadScene.WaitSeconds;

    private float _elapsed;

    protected override void Start() => Bar.fillAmount = 0f;

    protected override void Update()
    {
        _elapsed += Time.deltaTime;
        Bar.fillAmount = Seconds > 0f ? _elapsed / Seconds : 1f;
    }
}
