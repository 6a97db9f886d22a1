namespace TinselDread.Game.Scares;

/// <summary>
/// A preview camera's slow move: from <see cref="From"/> to <see cref="To"/> over <see cref="Seconds"/>, looking at
/// <see cref="LookAt"/>. Switched on, it starts its move again from the beginning; switched off, it holds.
/// </summary>
public sealed class PreviewDolly : Behaviour
{
    public Vector3 From;

    public Vector3 To;

    public Vector3 LookAt;

    public float Seconds = 20f;

    private float _elapsed;

    protected override void OnEnable()
    {
        _elapsed = 0f;
        Place(0f);
    }

    protected override void LateUpdate()
    {
        _elapsed += Time.deltaTime;
        Place(Seconds > 0f ? _elapsed / Seconds : 1f);
    }

    private void Place(float t)
    {
        t = Mathf.Clamp01(t);

        // Eased at both ends, so a cut to the other camera never lands mid-jerk.
        float eased = t * t * (3f - 2f * t);
        transform.position = Vector3.Lerp(From, To, eased);
        transform.LookAt(LookAt);
    }
}
