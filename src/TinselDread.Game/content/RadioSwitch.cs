using TinselDread.Game.Scares;

namespace TinselDread.Game.Content;

/// <summary>
/// The radio that plays by itself: when the player walks into the box round it, it is told "PlaySound" as if
/// someone had switched it on, unless it is already playing. With <see cref="once"/> that happens one time only.
/// </summary>
public sealed class RadioSwitch : Behaviour
{
    public GRM_PlayableAudio? radio;
    public bool once;

    private bool _done;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_done || radio is null || !other.gameObject.CompareTag("Player") || radio.isPlaying)
        {
            return;
        }

        _done = once;
        radio.SendMessage("PlaySound", SendMessageOptions.DontRequireReceiver);
    }
}
