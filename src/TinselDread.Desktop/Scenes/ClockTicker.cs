namespace TinselDread.Desktop.Scenes;

/// <summary>A clock somewhere in the room, ticking once a second.</summary>
internal sealed class ClockTicker : Behaviour
{
    public AudioClip? tick;

    private AudioSource? _source;

    protected override void Start()
    {
        _source = GetComponent<AudioSource>();
        InvokeRepeating(nameof(Tick), 1f, 1f);
    }

    private void Tick() => _source?.PlayOneShot(tick, 0.35f);
}
