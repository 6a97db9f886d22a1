namespace TinselDread.Game.Scares;

/// <summary>
/// A security camera that swings from side to side: its y rotation is the one it started with plus
/// sin(real seconds since start) × <see cref="rotationAmount"/> degrees, the same at any frame rate and also while
/// the game is paused; x and z stay.
/// </summary>
public sealed class GRM_SecurityCamera : Behaviour
{
    public float rotationAmount;

    private Vector3 _rest;

    /// <summary>The angles it swings about.</summary>
    public Vector3 Rest => _rest;

    protected override void Start() => _rest = transform.localEulerAngles;

    protected override void Update()
    {
        float swing = MathF.Sin(Time.realtimeSinceStartup) * rotationAmount;
        transform.localEulerAngles = new Vector3(_rest.X, _rest.Y + swing, _rest.Z);
    }
}
