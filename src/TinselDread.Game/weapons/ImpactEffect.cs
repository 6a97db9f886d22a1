namespace TinselDread.Game.Weapons;

/// <summary>
/// A bullet hole, splinters or blood left by a shot: its sparks or dust show for a moment, the mark itself goes back
/// to its gun's pool after its lifetime.
/// </summary>
public sealed class ImpactEffect : Behaviour
{
    public float lifetime = 8f;

    /// <summary>Sparks, dust or a puff shown only just after the hit.</summary>
    public GameObject[] flashParts = [];

    public float flashSeconds = 0.12f;

    private float _left;
    private float _age;

    /// <summary>Seconds until it goes away.</summary>
    public float Left => _left;

    /// <summary>Starts its lifetime again (a new hit, or a reused effect).</summary>
    public void Restart()
    {
        _left = lifetime;
        _age = 0f;
        ShowFlash(true);
    }

    protected override void OnEnable() => Restart();

    protected override void Update()
    {
        float dt = Time.deltaTime;
        if (_age < flashSeconds && _age + dt >= flashSeconds)
        {
            ShowFlash(false);
        }

        _age += dt;
        _left -= dt;
        if (_left <= 0f)
        {
            gameObject.SetActive(false);
        }
    }

    private void ShowFlash(bool on)
    {
        for (int i = 0; i < flashParts.Length; i++)
        {
            if (flashParts[i] && flashParts[i].activeSelf != on)
            {
                flashParts[i].SetActive(on);
            }
        }
    }
}
