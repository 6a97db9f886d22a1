using System.Collections;
using TinselDread.Game.Monetization;

namespace TinselDread.Game.Frontend;

/// <summary>The start-up loader: after a short title card it reports the start of the game and opens the menu.</summary>
public class LoadScene : Behaviour
{
    public const float WaitSeconds = 3f;

    protected override void Start() => StartCoroutine(Loadscene());

    private IEnumerator Loadscene()
    {
        yield return new WaitForSeconds(WaitSeconds);
        AppMetricaEvent.ReportEvent("Start_Game");
        SceneManager.LoadScene("MainMenu");
    }
}
