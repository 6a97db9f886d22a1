namespace TinselDread.Game.Scares;

/// <summary>
/// A door that swings as the player comes: a collider tagged "Player" entering sets the animator trigger "DoorIn",
/// leaving sets "DoorOut", on the animator of its own object or else the first one among its children. With
/// <see cref="PlayeSound"/> the object's audio source plays on entry and stops on exit. Every entering tag is logged.
/// Needs a trigger collider on its object and an animator (with the triggers "DoorIn" and "DoorOut") on it or a child.
/// </summary>
public sealed class DooranimationScript : Behaviour
{
    public bool PlayeSound;

    private bool _saidNoAnimator;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }

        Swing("DoorIn");
        if (PlayeSound && GetComponent<AudioSource>() is { } creak)
        {
            creak.Play();
        }

        Debug.Log(other.tag);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag("Player"))
        {
            return;
        }

        Swing("DoorOut");
        if (PlayeSound && GetComponent<AudioSource>() is { } creak)
        {
            creak.Stop();
        }
    }

    private void Swing(string trigger)
    {
        Animator? animator = GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        if (animator is null)
        {
            if (!_saidNoAnimator)
            {
                _saidNoAnimator = true;
                Debug.LogWarning($"{name}: no door animator on it or its children.");
            }

            return;
        }

        animator.SetTrigger(trigger);
    }
}
