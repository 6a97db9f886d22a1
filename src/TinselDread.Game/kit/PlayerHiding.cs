/*
 * Moves the player into a hiding place and back, with In as the only record of being hidden. Enter
 * saves the position and switches the controller off; Leave restores both.
 */
namespace TinselDread.Game.Kit;

/// <summary>Whether the player is hidden; the intruder's senses ask it.</summary>
public sealed class PlayerHiding : Behaviour
{
    private Vector3 _cameFrom;

    public HidingPlace? In { get; private set; }

    public bool IsHidden => In is not null;

    public void Enter(HidingPlace place)
    {
        // A second Enter would overwrite _cameFrom with the spot inside, and Leave would then put
        // the player back there.
        if (In is not null)
        {
            return;
        }

        In = place;
        _cameFrom = transform.position;
        if (place.inside is not null)
        {
            transform.position = place.inside.position;
        }

        var controller = GetComponent<FirstPersonController>();
        if (controller is not null)
        {
            controller.enabled = false;
        }
    }

    public void Leave()
    {
        if (In is null)
        {
            return;
        }

        In = null;
        transform.position = _cameFrom;
        var controller = GetComponent<FirstPersonController>();
        if (controller is not null)
        {
            controller.enabled = true;
        }
    }
}
