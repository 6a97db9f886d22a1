namespace TinselDread.Game.Kit;

/// <summary>
/// Boards nailed across a doorway: they keep the intruder and the player out until enough blows or shots break
/// them ("ApplyDamage"). Broken, the boards fall away and the doorway is open.
/// </summary>
public sealed class DoorBarricade : Behaviour, IBarricade
{
    public int health = 150;

    public int Health => health;

    /// <summary>The boards shown while the barricade stands.</summary>
    public GameObject? boards;
    public AudioClip? breakSound;
    public AudioClip? hitSound;

    private Collider? _blocker;

    /// <summary>Raised once, when the last of its health goes.</summary>
    public event Action? Broken;

    public bool IsBroken => health <= 0;

    protected override void Awake() => _blocker = GetComponent<Collider>();

    public void ApplyDamage(int damage)
    {
        if (health <= 0 || damage <= 0)
        {
            return;
        }

        health -= damage;
        AudioManager? audio = AudioManager.Instance;
        if (health > 0)
        {
            if (audio && hitSound is not null)
            {
                audio!.PlayEffect(hitSound, 0.6f);
            }

            return;
        }

        health = 0;
        boards?.SetActive(false);
        if (_blocker is not null)
        {
            _blocker.enabled = false;
        }

        if (audio && breakSound is not null)
        {
            audio!.PlayEffect(breakSound, 0.9f);
        }

        Debug.Log("Barricade broken: " + gameObject.name);
        Broken?.Invoke();
    }
}
