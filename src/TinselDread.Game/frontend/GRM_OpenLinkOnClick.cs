using System.Collections;

namespace TinselDread.Game.Frontend;

/// <summary>A button's link: opens <see cref="URL"/> in the system browser, after <see cref="Delay"/> seconds if set.</summary>
public class GRM_OpenLinkOnClick : Behaviour
{
    /// <summary>The link to open; scenes fill it from the build settings.</summary>
    public string URL = "";

    /// <summary>Seconds of game time before the link opens; 0 opens it in the frame of the click.</summary>
    public float Delay;

    public void StartLink() => StartCoroutine("OpenURL");

    public IEnumerator OpenURL()
    {
        if (Delay != 0f)
        {
            yield return new WaitForSeconds(Delay);
        }

        Application.OpenURL(URL);
    }
}
