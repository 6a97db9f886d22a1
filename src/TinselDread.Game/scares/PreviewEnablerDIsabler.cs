namespace TinselDread.Game.Scares;

/// <summary>
/// The first-launch preview: the first time a scene with it wakes on this install (nothing stored under
/// <see cref="Key"/>), it switches on the preview objects and remembers that; every later launch goes straight to
/// the gameplay objects.
/// </summary>
public sealed class PreviewEnablerDIsabler : Behaviour
{
    public const string Key = "Preview";

    public GameObject[] OnAbleObject = [];

    public GameObject[] OffAbleObject = [];

    /// <summary>Shows the preview on every launch.</summary>
    public bool IsTesting;

    protected override void Awake()
    {
        if (IsTesting || PlayerPrefs.GetInt(Key, 0) <= 0)
        {
            ShowPreview();
        }
        else
        {
            ShowGPObjects();
        }
    }

    public void ShowGPObjects()
    {
        SetAll(OnAbleObject, true);
        SetAll(OffAbleObject, false);
    }

    public void ShowPreview()
    {
        SetAll(OffAbleObject, true);
        PlayerPrefs.SetInt(Key, 1);

        // Stored at once: a crash during the preview must not replay it on every launch.
        PlayerPrefs.Save();
    }

    internal static void SetAll(GameObject[] objects, bool on)
    {
        foreach (GameObject o in objects)
        {
            if (o)
            {
                o.SetActive(on);
            }
        }
    }
}
