using TinselDread.Game.Weapons;

namespace TinselDread.Game.Content;

/// <summary>
/// The burst at the moment of a hit (sparks, dust, splinters): shown for a few frames each time its impact is
/// placed, new or reused from the pool, while the mark itself stays for the impact's lifetime.
/// </summary>
public sealed class ImpactSparks : Behaviour
{
    public GameObject? burst;
    public Light? glow;
    public float seconds = 0.09f;

    private ImpactEffect? _effect;
    private float _lastLeft;
    private float _shown;

    protected override void Awake() => _effect = GetComponent<ImpactEffect>();

    protected override void OnEnable() => Show();

    protected override void Update()
    {
        _effect ??= GetComponent<ImpactEffect>();
        float left = _effect is null ? 0f : _effect.Left;

        // The pool restarts a reused impact's lifetime: that is a new hit.
        if (left > _lastLeft + 0.001f)
        {
            Show();
        }

        _lastLeft = left;
        if (_shown > 0f)
        {
            _shown -= Time.deltaTime;
            if (_shown <= 0f)
            {
                Set(false);
            }
        }
    }

    private void Show()
    {
        _shown = seconds;
        _lastLeft = _effect is null ? 0f : _effect.Left;
        Set(true);
    }

    private void Set(bool on)
    {
        if (burst is not null && burst.activeSelf != on)
        {
            burst.SetActive(on);
        }

        if (glow is not null)
        {
            glow.enabled = on;
        }
    }
}
