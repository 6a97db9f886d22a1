namespace TinselDread.Game.Weapons;

/// <summary>A bullet hole, splinters or blood left by a shot: it goes back to its gun's pool after its lifetime.</summary>
public sealed class ImpactEffect : Behaviour
{
    public float lifetime = 8f;

    private float _left;

    /// <summary>Seconds until it goes away.</summary>
    public float Left => _left;

    /// <summary>Starts its lifetime again (a new hit, or a reused effect).</summary>
    public void Restart() => _left = lifetime;

    protected override void OnEnable() => _left = lifetime;

    protected override void Update()
    {
        _left -= Time.deltaTime;
        if (_left <= 0f)
        {
            gameObject.SetActive(false);
        }
    }
}
