using TinselDread.Game.Kit;
using TinselDread.Game.Play.Timed;

namespace TinselDread.Game.Content;

/// <summary>
/// The free mode's own rules: caught by the intruder is lost, through the exit is won and pays
/// <see cref="escapeCoins"/> into the stored balance; each decides once.
/// </summary>
public sealed class FreeModeRules : Behaviour
{
    public GameManager? manager;
    public PlayerHealth? health;
    public int escapeCoins;

    public bool Decided { get; private set; }

    public bool Won { get; private set; }

    protected override void Start()
    {
        // Flags of an earlier play must not decide this one.
        Preferences prefs = Preferences.Instance;
        prefs.GameCompleted = false;
        prefs.IsPlayerDie = false;
        if (health is not null)
        {
            health.Died += OnDied;
        }
    }

    protected override void OnDestroy()
    {
        if (health is not null)
        {
            health.Died -= OnDied;
        }
    }

    protected override void Update()
    {
        Preferences prefs = Preferences.Instance;
        if (!Decided && prefs.GameCompleted)
        {
            Decided = true;
            Won = true;
            if (escapeCoins > 0)
            {
                prefs.Coins += escapeCoins;
            }

            manager?.levelComplete();
        }

        // Nothing else in this scene reacts to the death flag.
        if (prefs.IsPlayerDie)
        {
            prefs.IsPlayerDie = false;
        }
    }

    private void OnDied(PlayerHealth who)
    {
        if (Decided)
        {
            return;
        }

        Decided = true;
        manager?.GameOverFunc();
    }
}
