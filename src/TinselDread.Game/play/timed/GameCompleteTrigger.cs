/*
 * Turns a matching collider's entry into the GameCompleted flag, which gameHandler polls in its
 * Update.
 */
namespace TinselDread.Game.Play.Timed;

/// <summary>The goal of a timed level: reaching it tells the play the player got there.</summary>
public sealed class GameCompleteTrigger : Behaviour
{
    public string TagtoDetect = "Player";
    public bool DeActivaet;
    private bool Called;

    protected override void OnTriggerEnter(Collider other)
    {
        if (TagMatch.Contains(other, TagtoDetect))
        {
            Preferences prefs = Preferences.Instance;
            // Called guards the count alone; a repeat entry still sets GameCompleted.
            if (!Called)
            {
                prefs.FindedNumber += 1;
                Called = true;
            }

            // Hiding the parent takes this trigger down too, yet the method runs on and sets the
            // flag.
            if (DeActivaet && transform.parent is not null)
            {
                transform.parent.gameObject.SetActive(false);
            }

            prefs.GameCompleted = true;
        }

        Debug.Log(other.tag);
    }
}
