namespace TinselDread.Game.Scares;

/// <summary>
/// The looping two-camera preview behind the mode menu: camera 1 for <see cref="TimeCame1"/> seconds, a fade to
/// camera 2, camera 2 for <see cref="TimeCame2"/> seconds, then back to camera 1 after <see cref="cameDelay"/>. Both
/// steps test one shared counter, so the order holds only while <see cref="TimeCame2"/> is at least
/// <see cref="TimeCame1"/>.
/// </summary>
public class mainmenuePreview : Behaviour
{
    /// <summary>The master volume the menu plays at behind the preview.</summary>
    public const float MenuVolume = 0.5f;

    public GameObject Camera1 = null!;

    public GameObject Camera2 = null!;

    public GameObject FadeImg = null!;

    public float TimeCame1 = 20f;

    public float TimeCame2 = 5f;

    public float cameDelay = 0.5f;

    private float CountingTime;

    private bool Time1Called;

    private bool Time2Called;

    // The quieter menu volume, unless the player muted the game.
    protected override void Start() => AudioListener.volume = SoundSetting.Muted ? 0f : MenuVolume;

    protected override void Update()
    {
        CountingTime += Time.deltaTime;
        if (CountingTime > TimeCame1 && !Time1Called)
        {
            Time1Called = true;
            CountingTime = 0f;
            FadeImg.SetActive(true);
            SetMoving(Camera1, false);
            Camera1.SetActive(false);
            Camera2.SetActive(true);
            Debug.Log("CountingTime");
        }

        if (CountingTime > TimeCame2 && !Time2Called)
        {
            Time2Called = true;
            CountingTime = 0f;
            SetMoving(Camera2, false);
            Invoke(nameof(ObjectsMethod), cameDelay);
        }
    }

    public void ObjectsMethod()
    {
        Debug.Log("called");
        FadeImg.SetActive(true);
        CountingTime = 0f;
        Time1Called = false;
        Time2Called = false;
        Camera1.SetActive(true);
        Camera2.SetActive(false);
        SetMoving(Camera1, true);
        SetMoving(Camera2, true);
        CancelInvoke(nameof(ObjectsMethod));
    }

    private static void SetMoving(GameObject camera, bool on)
    {
        if (camera.GetComponent<PreviewDolly>() is { } dolly)
        {
            dolly.enabled = on;
        }
    }
}
