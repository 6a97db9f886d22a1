using TinselDread.Game.Weapons;
using TinselDread.Game.Platform.Controls;

namespace TinselDread.Game.Kit;

/// <summary>
/// Casts a ray from the centre of the view each frame. On a <see cref="PickupItem"/> within reach "E" (or the
/// on-screen hand button, "Interact") takes it; on a <see cref="GRM_InteractObject"/> it uses it: a telephone or
/// radio answers "PlaySound", a paper is read on screen, an object is examined, a hiding place is slipped into, and
/// anything else usable is sent "PlaySound" (a sound prop) without counting as an objective.
/// While reading, examining or hiding, "E" or Escape ends it.
/// </summary>
public sealed class InteractionRay : Behaviour
{
    public Transform? view;
    public float reach = 2.3f;

    /// <summary>How far beside the cross-hair a thing may be and still be taken: a near miss is forgiven.</summary>
    public float aimRadius = 0.12f;

    /// <summary>The item under the crosshair this frame, if any.</summary>
    public PickupItem? Target { get; private set; }

    /// <summary>The usable object under the crosshair this frame, if any.</summary>
    public GRM_InteractObject? Usable { get; private set; }

    /// <summary>The on-screen prompt for what is under the crosshair, or null.</summary>
    public string? Prompt => Target is null && Usable is null ? null : _prompt;

    /// <summary>The paper being read, or null.</summary>
    public GRM_Note? Reading { get; private set; }

    /// <summary>The object being examined, or null.</summary>
    public GRM_InteractObject? Examining { get; private set; }

    /// <summary>Turns the examined object by the look input; switched on with its target while examining.</summary>
    public GRM_ExamineRotation? examineRotation;

    private string _prompt = "";
    private Component? _promptFor;
    private PlayerInteractionState? _state;
    private PlayerHiding? _hiding;
    private Inventory? _inventory;

    protected override void Start()
    {
        _state = GetComponent<PlayerInteractionState>();
        _hiding = GetComponent<PlayerHiding>();
        _inventory = GetComponent<Inventory>();
    }

    protected override void Update()
    {
        Target = null;
        Usable = null;
        bool pressed = Input.GetKeyDown(KeyCode.E) || Input.GetButtonDown(GameInputs.Interact);
        if (Reading is not null || Examining is not null || (_hiding is not null && _hiding.IsHidden))
        {
            if (pressed || Input.GetKeyDown(KeyCode.Escape))
            {
                EndUse();
            }

            return;
        }

        if (view is null || (_state is not null && _state.IsBlocking))
        {
            return;
        }

        bool aimed = Physics.Raycast(view.position, view.forward, out RaycastHit hit, reach, KitLayers.InteractMask, QueryTriggerInteraction.Collide);
        if ((!aimed || !CanBeUsed(hit.collider)) && aimRadius > 0f
            && Physics.SphereCast(view.position, aimRadius, view.forward, out RaycastHit near, reach, KitLayers.InteractMask, QueryTriggerInteraction.Collide)
            && CanBeUsed(near.collider))
        {
            // The sphere touches what is nearest along the line first, so a thing behind a wall is never reached.
            hit = near;
            aimed = true;
        }

        if (!aimed)
        {
            return;
        }

        if (hit.collider.GetComponent<PickupItem>() is { } item && item.isActiveAndEnabled)
        {
            Target = item;
            if (_promptFor != item)
            {
                // Built once per new target, not every frame.
                _promptFor = item;
                _prompt = "[E] Pick up " + item.displayName;
            }

            if (pressed)
            {
                item.Take();
                Target = null;
            }

            return;
        }

        if (hit.collider.GetComponent<GRM_InteractObject>() is { } usable && usable.isActiveAndEnabled)
        {
            Usable = usable;
            if (_promptFor != usable)
            {
                _promptFor = usable;
                _prompt = "[E] " + VerbFor(usable) + " " + usable.ItemName;
            }

            if (pressed)
            {
                Use(usable);
                Usable = null;
            }
        }
    }

    private static bool CanBeUsed(Collider c) =>
        (c.GetComponent<PickupItem>() is { } item && item.isActiveAndEnabled)
        || (c.GetComponent<GRM_InteractObject>() is { } usable && usable.isActiveAndEnabled);

    /// <summary>Uses <paramref name="usable"/> as the player's "E" would (the bot calls it too).</summary>
    public void Use(GRM_InteractObject usable)
    {
        Preferences prefs = Preferences.Instance;
        if (usable.GetComponent<SoundObject>() is { } sound)
        {
            usable.SendMessage("PlaySound", SendMessageOptions.DontRequireReceiver);
            prefs.IsTelePhoneFinded = true;
            prefs.IsRadioFinded = true;
            if (sound.caption.Length > 0)
            {
                SendMessage("ShowTextInfo", sound.caption, SendMessageOptions.DontRequireReceiver);
            }

            _inventory?.ObjectiveUsed();
            return;
        }

        if (usable.GetComponent<GRM_Note>() is { } note)
        {
            Reading = note;
            note.UI_Note?.SetActive(true);
            prefs.IsPaperFinded = true;
            SetState(reading: true);
            _inventory?.ObjectiveUsed();
            return;
        }

        if (usable.GetComponent<HidingPlace>() is { } place && _hiding is not null)
        {
            _hiding.Enter(place);
            return;
        }

        if (usable.GetComponent<GRM_ExaminableObjectSettings>() is not null)
        {
            Examining = usable;
            SetState(examining: true);
            if (examineRotation is not null)
            {
                examineRotation.target = usable.transform;
                examineRotation.enabled = true;
            }

            SendMessage("ShowTextInfo", usable.ItemName, SendMessageOptions.DontRequireReceiver);
            return;
        }

        // Anything else usable (a radio prop, a music box) plays itself; it is no objective.
        usable.SendMessage("PlaySound", SendMessageOptions.DontRequireReceiver);
    }

    /// <summary>Puts the paper down, stops examining or leaves the hiding place.</summary>
    public void EndUse()
    {
        Reading?.UI_Note?.SetActive(false);
        Reading = null;
        Examining = null;
        if (examineRotation is not null)
        {
            examineRotation.enabled = false;
            examineRotation.target = null;
        }

        _hiding?.Leave();
        SetState();
    }

    private void SetState(bool reading = false, bool examining = false)
    {
        if (_state is not null)
        {
            _state.IsReadingPaper = reading;
            _state.IsExamining = examining;
        }
    }

    private static string VerbFor(GRM_InteractObject usable)
    {
        if (usable.GetComponent<SoundObject>() is not null)
        {
            return "Use";
        }

        if (usable.GetComponent<GRM_Note>() is not null)
        {
            return "Read";
        }

        if (usable.GetComponent<HidingPlace>() is not null)
        {
            return "Hide in";
        }

        return usable.GetComponent<GRM_ExaminableObjectSettings>() is not null ? "Examine" : "Use";
    }
}
