namespace TinselDread.Game.Kit;

/// <summary>
/// The player's health. The intruder's hits ("ApplyDamage") lower it; at zero the player dies once: the death flag is
/// set, the controls stop and <see cref="Died"/> tells whichever play runs the scene.
/// </summary>
public sealed class PlayerHealth : Behaviour
{
    public float maxHealth = 100f;
    public float health = 100f;

    /// <summary>Seconds the red flash stays after a hit.</summary>
    public float hurtFlash = 0.6f;

    /// <summary>Seconds without a hit before health starts to come back, and how fast it does.</summary>
    public float recoverDelay = 6f;
    public float recoverRate = 5f;

    private bool _dead;
    private float _hurtLeft;
    private float _sinceHit;
    private CameraShake? _shake;

    public bool IsDead => _dead;

    /// <summary>Raised once, when health reaches zero; the play that owns the scene decides what a death means.</summary>
    public event Action<PlayerHealth>? Died;

    /// <summary>0..1, how strongly the hurt overlay shows this frame.</summary>
    public float HurtAmount => Mathf.Clamp01(_hurtLeft / hurtFlash) * 0.6f + (1f - health / maxHealth) * 0.25f;

    public void ApplyDamage(float damage)
    {
        if (_dead || damage <= 0f)
        {
            return;
        }

        health = MathF.Max(0f, health - damage);
        _hurtLeft = hurtFlash;
        _sinceHit = 0f;
        // Straight to the shake when the player has one; the message (which boxes its argument) otherwise.
        _shake ??= GetComponent<CameraShake>();
        if (_shake is not null)
        {
            _shake.Shake(0.06f);
        }
        else
        {
            SendMessage("Shake", 0.06f, SendMessageOptions.DontRequireReceiver);
        }
        if (health <= 0f)
        {
            Die();
        }
    }

    protected override void Update()
    {
        if (_hurtLeft > 0f)
        {
            _hurtLeft -= Time.deltaTime;
        }

        _sinceHit += Time.deltaTime;
        if (!_dead && _sinceHit > recoverDelay && health < maxHealth)
        {
            health = MathF.Min(maxHealth, health + recoverRate * Time.deltaTime);
        }
    }

    /// <summary>Back to life with <paramref name="newMaximum"/> as the maximum and full health; the controls return.</summary>
    public void Revive(float newMaximum)
    {
        if (newMaximum > 0f)
        {
            maxHealth = newMaximum;
        }

        health = maxHealth;
        _dead = false;
        _hurtLeft = 0f;
        _sinceHit = 0f;
        var controller = GetComponent<FirstPersonController>();
        if (controller is not null)
        {
            controller.enabled = true;
        }
    }

    private void Die()
    {
        _dead = true;
        Preferences.Instance.IsPlayerDie = true;
        var controller = GetComponent<FirstPersonController>();
        if (controller is not null)
        {
            controller.enabled = false;
        }

        Died?.Invoke(this);
    }
}
