namespace TinselDread.Game.Content;

/// <summary>
/// A breath of sound when the player walks into a scare's box: played once per entry on a source of its own on the
/// volume, so it never stands in the way of what the scare itself plays.
/// </summary>
public sealed class ScareSting : Behaviour
{
    public AudioClip? clip;
    public float volume = 0.7f;

    private AudioSource? _source;

    protected override void Awake()
    {
        _source = gameObject.AddComponent<AudioSource>();
        _source.playOnAwake = false;
        _source.spatialBlend = 0f;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (clip is not null && _source is not null && other.gameObject.CompareTag("Player"))
        {
            _source.PlayOneShot(clip, volume);
        }
    }
}
