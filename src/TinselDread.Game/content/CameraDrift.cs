namespace TinselDread.Game.Content;

/// <summary>A slow, uneasy sway of the camera around where it was placed, always looking at one point.</summary>
public class CameraDrift : Behaviour
{
    public Vector3 LookAt = new(0f, 2.6f, 6f);

    public float Amplitude = 0.35f;

    public float Speed = 0.12f;

    private Vector3 _rest;

    protected override void Start() => _rest = transform.position;

    protected override void LateUpdate()
    {
        float t = Time.time * Speed;
        transform.position = _rest + new Vector3(MathF.Sin(t * 6.283f) * Amplitude, MathF.Sin(t * 3.9f) * Amplitude * 0.25f, MathF.Cos(t * 4.4f) * Amplitude * 0.4f);
        transform.LookAt(LookAt);
    }
}
