using TinselDread.Game.Kit;
using TinselDread.Game.Platform.Controls;

namespace TinselDread.Game.Kit;

/// <summary>
/// Casts a ray from the centre of the view each frame; when it rests on a <see cref="PickupItem"/> within reach the
/// prompt shows, and "E" (or the on-screen hand button, "Interact") takes the item.
/// </summary>
public sealed class InteractionRay : Behaviour
{
    public Transform? view;
    public float reach = 2.3f;

    /// <summary>The item under the crosshair this frame, if any.</summary>
    public PickupItem? Target { get; private set; }

    /// <summary>The on-screen prompt for the item under the crosshair, or null.</summary>
    public string? Prompt => Target is null ? null : _prompt;

    private string _prompt = "";
    private PickupItem? _promptFor;

    protected override void Update()
    {
        Target = null;
        if (view is null)
        {
            return;
        }

        if (Physics.Raycast(view.position, view.forward, out RaycastHit hit, reach, KitLayers.InteractMask, QueryTriggerInteraction.Collide)
            && hit.collider.GetComponent<PickupItem>() is { } item && item.isActiveAndEnabled)
        {
            Target = item;
            if (_promptFor != item)
            {
                // Built once per new target, not every frame.
                _promptFor = item;
                _prompt = "[E] Pick up " + item.displayName;
            }

            if (Input.GetKeyDown(KeyCode.E) || Input.GetButtonDown(GameInputs.Interact))
            {
                item.Take();
                Target = null;
            }
        }
    }
}
