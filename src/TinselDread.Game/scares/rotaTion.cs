namespace TinselDread.Game.Scares;

/// <summary>Turns its own object about its own axes by <see cref="RotaeAxis"/> × <see cref="Speed"/> degrees a second (a fan, a rocking toy, a mobile).</summary>
public sealed class rotaTion : Behaviour
{
    public float Speed = 20f;
    public Vector3 RotaeAxis;

    protected override void Update() => transform.Rotate(RotaeAxis * (Time.deltaTime * Speed), Space.Self);
}
