using TinselDread.Game.Platform.Controls;

namespace TinselDread.Game.Kit;

/// <summary>
/// A hand-held weapon for close work (the fireplace poker): drawn and put away by the weapons manager, swung with
/// "WeaponShoot". A swing that lands on the intruder hurts it ("GetDamage"), one on a barricade splinters it
/// ("ApplyDamage"); either confirms the hit with "HitMarker" sent up to the weapons manager.
/// </summary>
public sealed class MeleeWeapon : Behaviour
{
    public Animation? anim;
    public string drawAnim = "MeleeDraw";
    public string putdownAnim = "MeleePutdown";
    public string swingAnim = "MeleeSwing";
    public AudioClip? drawSound;
    public AudioClip? putdownSound;
    public AudioClip? swingSound;
    public AudioClip? hitSound;
    public float soundVolume = 0.7f;

    /// <summary>Seconds the put-down takes; the weapons manager waits as long.</summary>
    public float putdownLength = 0.5f;
    public int damage = 40;
    public float range = 1.9f;
    public float swingInterval = 0.75f;

    /// <summary>Seconds from the start of a swing to the moment it lands.</summary>
    public float hitDelay = 0.18f;
    public int layerMask = (1 << KitLayers.Default) | (1 << KitLayers.Enemy);

    /// <summary>Where the swing reaches from: the view.</summary>
    public Transform? view;
    public AudioSource? source;

    private PlayerInteractionState? _state;
    private float _nextSwing;
    private float _landsAt = -1f;

    /// <summary>Swings that reached something that answers to blows.</summary>
    public int Hits { get; private set; }

    protected override void Start() => _state = GameObject.Find("Player")?.GetComponent<PlayerInteractionState>();

    protected override void OnDisable() => _landsAt = -1f;

    protected override void Update()
    {
        if (_landsAt >= 0f && Time.time >= _landsAt)
        {
            _landsAt = -1f;
            Land();
        }

        if (_state is not null && _state.IsBlocking)
        {
            return;
        }

        if (anim is not null && (anim.IsPlaying(drawAnim) || anim.IsPlaying(putdownAnim)))
        {
            return;
        }

        if (Input.GetButtonDown(GameInputs.WeaponShoot) && Time.time >= _nextSwing)
        {
            _nextSwing = Time.time + swingInterval;
            _landsAt = Time.time + hitDelay;
            anim?.Play(swingAnim);
            source?.PlayOneShot(swingSound, soundVolume);
        }
    }

    private void Land()
    {
        Transform from = view ?? transform;
        if (!Physics.Raycast(from.position, from.forward, out RaycastHit hit, range, layerMask))
        {
            return;
        }

        GameObject struck = hit.collider.gameObject;
        bool answered = false;
        if (struck.GetComponentInParent<IntruderAI>() is not null || struck.CompareTag("Enemy"))
        {
            struck.SendMessageUpwards("GetDamage", damage, SendMessageOptions.DontRequireReceiver);
            answered = true;
        }

        if (struck.GetComponent<DoorBarricade>() is { IsBroken: false })
        {
            struck.SendMessage("ApplyDamage", damage, SendMessageOptions.DontRequireReceiver);
            answered = true;
        }

        source?.PlayOneShot(hitSound, soundVolume);
        if (answered)
        {
            Hits++;
            SendMessageUpwards("HitMarker", null, SendMessageOptions.DontRequireReceiver);
        }
    }
}
