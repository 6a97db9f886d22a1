namespace TinselDread.Game.Scares;

/// <summary>Switches its own object off <see cref="DelayTime"/> seconds after each time it is switched on.</summary>
public sealed class AutoDisabler : Behaviour
{
    public float DelayTime = 1f;

    protected override void OnEnable() => Invoke(nameof(Disable), DelayTime);

    public void Disable()
    {
        gameObject.SetActive(false);

        // A quick off-and-on leaves a second call pending; the object is off now, so drop them all.
        CancelInvoke(nameof(Disable));
    }
}
