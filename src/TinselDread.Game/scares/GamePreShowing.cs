namespace TinselDread.Game.Scares;

/// <summary>
/// The intro views of a play, once: camera 1 for <see cref="TimeCame1"/> seconds, a fade to camera 2, camera 2 for
/// <see cref="TimeCame2"/> seconds, then after <see cref="cameDelay"/> the gameplay objects take over. Both steps test
/// one shared counter, so the order holds only while <see cref="TimeCame2"/> is at least <see cref="TimeCame1"/>.
/// </summary>
public sealed class GamePreShowing : Behaviour
{
    public GameObject Camera1 = null!;

    public GameObject Camera2 = null!;

    public GameObject FadeImg = null!;

    public float TimeCame1 = 20f;

    public float TimeCame2 = 5f;

    public float cameDelay = 3f;

    public GameObject[] OnAbleObject = [];

    public GameObject[] OffAbleObject = [];

    private float CountingTime;

    private bool Time1Called;

    private bool Time2Called;

    /// <summary>Both shots have ended (the hand-over may still be pending).</summary>
    public bool ShotsDone => Time1Called && Time2Called;

    protected override void Update()
    {
        CountingTime += Time.deltaTime;
        if (CountingTime > TimeCame1 && !Time1Called)
        {
            Time1Called = true;
            CountingTime = 0f;
            if (FadeImg)
            {
                FadeImg.SetActive(true);
            }

            SetMoving(Camera1, false);
            if (Camera1)
            {
                Camera1.SetActive(false);
            }

            if (Camera2)
            {
                Camera2.SetActive(true);
            }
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
        if (Camera2)
        {
            Camera2.SetActive(false);
        }

        PreviewEnablerDIsabler.SetAll(OnAbleObject, true);
        PreviewEnablerDIsabler.SetAll(OffAbleObject, false);
        if (FadeImg)
        {
            FadeImg.SetActive(true);
        }

        CancelInvoke(nameof(ObjectsMethod));
    }

    // Kept as the target an animation may call.
    public void AnimatedFunction()
    {
    }

    // A camera's "animator" here is its dolly move.
    private static void SetMoving(GameObject camera, bool on)
    {
        if (camera && camera.GetComponent<PreviewDolly>() is { } dolly)
        {
            dolly.enabled = on;
        }
    }
}
