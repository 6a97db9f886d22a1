namespace TinselDread.Engine;

/// <summary>
/// The ears of the scene (usually on the camera): 3D sources pan and fade relative to the enabled listener.
/// The statics belong to the running world: <see cref="volume"/> is the master volume and <see cref="pause"/> holds
/// every source that does not ignore it. A new engine host starts them at 1 and false.
/// </summary>
public sealed class AudioListener : Behaviour
{
    /// <summary>Master volume, clamped to 0..1; scales every source not set to ignore it, from this frame's audio pass (end of frame) on.</summary>
    public static float volume
    {
        get => World.Current.AudioListener.Volume;
        set
        {
            if (float.IsNaN(value))
            {
                Debug.LogError("AudioListener.volume must be a number.");
                return;
            }

            World.Current.AudioListener.Volume = Mathf.Clamp01(value);
        }
    }

    /// <summary>Holds every source that does not set <see cref="AudioSource.ignoreListenerPause"/>; their time stands still.</summary>
    public static bool pause
    {
        get => World.Current.AudioListener.Pause;
        set => World.Current.AudioListener.Pause = value;
    }

    internal int SystemSlot = -1;

    protected override void OnEnable() => AudioSystem.For(World.Current).Add(this);

    protected override void OnDisable() => AudioSystem.For(World.Current).Remove(this);
}
