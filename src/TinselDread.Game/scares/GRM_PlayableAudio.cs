namespace TinselDread.Game.Scares;

/// <summary>
/// A sound prop the player can use (a radio, a music box): the interaction ray's "PlaySound" puts a random clip of
/// <see cref="Sounds"/> into <see cref="SourceAudio"/> at <see cref="AudioVolume"/> and plays it, then shows the chosen
/// message; <see cref="isPlaying"/> follows the source every frame. Needs an interactable collider on its object.
/// </summary>
public sealed class GRM_PlayableAudio : ScareComponent
{
    public bool isPlaying;
    public float AudioVolume = 1f;
    public AudioSource? SourceAudio;
    public List<AudioClip?> Sounds = new();
    public bool ShowMessage;
    public bool ShowCurrentMessage;
    public bool ShowNextMessage;
    public string Message = "Oh its out of order. be aware from scarry things";

    private bool _saidNoSound;

    protected override void Update() => isPlaying = SourceAudio is not null && SourceAudio.isPlaying;

    public void PlaySound()
    {
        AudioClip? clip = Sounds.Count > 0 ? Sounds[Random.Range(0, Sounds.Count)] : null;
        if (SourceAudio is null || clip is null)
        {
            WarnOnce(ref _saidNoSound, $"{name}: no audio source or sound to play.");
        }
        else
        {
            SourceAudio.clip = clip;
            SourceAudio.volume = AudioVolume;
            SourceAudio.Play();
        }

        ShowChosenMessage(ShowMessage, ShowCurrentMessage, ShowNextMessage, Message);
    }
}
