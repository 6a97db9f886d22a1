namespace TinselDread.Game.Content;

/// <summary>The completion shot: a camera swinging slowly around the decorated tree in its corner, rising a little.</summary>
public sealed class TreeOrbitShot : Behaviour
{
    public Vector3 centre;
    public float radius = 2.6f;

    /// <summary>The arc (degrees from +x towards +z) the camera sweeps, kept inside the room.</summary>
    public float fromAngle = 10f;
    public float toAngle = 80f;
    private float _clock;

    protected override void OnEnable()
    {
        _clock = 0f;
        Place();
    }

    protected override void LateUpdate()
    {
        _clock += Time.deltaTime;
        Place();
    }

    private void Place()
    {
        float mid = (fromAngle + toAngle) * 0.5f;
        float half = (toAngle - fromAngle) * 0.5f;
        float a = (mid + half * MathF.Sin(_clock * 0.45f - 1.2f)) * Mathf.Deg2Rad;
        float height = 1.3f + MathF.Min(_clock, 5f) * 0.1f;
        transform.position = centre + new Vector3(MathF.Cos(a) * radius, height, MathF.Sin(a) * radius);
        transform.LookAt(centre + new Vector3(0f, 1.25f, 0f));
    }
}
