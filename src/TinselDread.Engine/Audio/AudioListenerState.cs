namespace TinselDread.Engine;

/// <summary>One world's master volume and listener pause, as <see cref="AudioListener"/> reports them.</summary>
internal sealed class AudioListenerState
{
    public float Volume = 1f;

    public bool Pause;
}
