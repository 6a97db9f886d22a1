namespace TinselDread.Engine;

/// <summary>
/// The ears of the scene (usually on the camera): 3D sources pan and fade relative to the enabled listener.
/// The statics are process-wide: <see cref="volume"/> is the master volume and <see cref="pause"/> holds every
/// source that does not ignore it. A new engine host starts them at 1 and false.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static float _volume = 1f;

    /// <summary>Master volume, clamped to 0..1; scales every source not set to ignore it, from this frame's audio pass (end of frame) on.</summary>
    public static float volume
    {
        get => _volume;
        set
        {
            if (float.IsNaN(value))
            {
                Debug.LogError("AudioListener.volume must be a number.");
                return;
            }

            _volume = Mathf.Clamp01(value);
        }
    }

    /// <summary>Holds every source that does not set <see cref="AudioSource.ignoreListenerPause"/>; their time stands still.</summary>
    public static bool pause { get; set; }

    internal int SystemSlot = -1;

    internal static void ResetStatics()
    {
        _volume = 1f;
        pause = false;
    }

    protected override void OnEnable() => AudioSystem.For(World.Current).Add(this);

    protected override void OnDisable() => AudioSystem.For(World.Current).Remove(this);
}
