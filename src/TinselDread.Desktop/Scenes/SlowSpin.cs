namespace TinselDread.Desktop.Scenes;

/// <summary>Turns its object about the vertical axis.</summary>
internal sealed class SlowSpin : Behaviour
{
    public float degreesPerSecond = 20f;

    protected override void Update() => transform.Rotate(0f, degreesPerSecond * Time.deltaTime, 0f);
}
