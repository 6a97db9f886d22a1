namespace TinselDread.Game.Kit;

/// <summary>A telephone or radio: using it plays what it has to say ("PlaySound").</summary>
public sealed class SoundObject : Behaviour
{
    public AudioClip? clip;
    public float volume = 0.9f;

    /// <summary>The words shown while it plays.</summary>
    public string caption = "";

    public bool Played { get; private set; }

    public void PlaySound()
    {
        Played = true;
        AudioSource? source = GetComponent<AudioSource>();
        if (source is not null && clip is not null)
        {
            source.PlayOneShot(clip, volume);
        }
    }
}
