using TinselDread.Game.Play.Timed;

namespace TinselDread.Game.Scares;

/// <summary>
/// What every scare shares: the player looked up by the tag "Player" before the first frame (and again whenever
/// the stored one is gone), the "Shake" message to it, and the message choice through the scene's instruction line.
/// </summary>
public abstract class ScareComponent : Behaviour
{
    /// <summary>The player object; found by its tag before the first frame when the scene leaves it empty.</summary>
    public GameObject? Player;

    private bool _saidNoInstructionLine;

    protected override void Start() => Player = FindPlayer();

    /// <summary>The stored player, or the object tagged "Player" when the stored one is missing or destroyed.</summary>
    protected GameObject? FindPlayer()
    {
        if (!Player)
        {
            Player = GameObject.FindWithTag("Player");
        }

        return Player;
    }

    /// <summary>Sends "Shake" with <paramref name="strength"/> to the components of the player object.</summary>
    protected void ShakePlayer(float strength)
    {
        GameObject? player = FindPlayer();
        if (player is null)
        {
            return;
        }

        player.SendMessage("Shake", strength, SendMessageOptions.DontRequireReceiver);
    }

    /// <summary>
    /// With <paramref name="show"/>: the current instruction again, else the next one, else <paramref name="message"/>,
    /// through the first instruction line in the scene at this moment.
    /// </summary>
    protected void ShowChosenMessage(bool show, bool current, bool next, string message)
    {
        if (!show)
        {
            return;
        }

        DialougeManagerGeneric? lines = FindObjectOfType<DialougeManagerGeneric>();
        if (lines is null)
        {
            if (!_saidNoInstructionLine)
            {
                _saidNoInstructionLine = true;
                Debug.LogWarning($"{name}: no instruction line in the scene; the scare's text is not shown.");
            }

            return;
        }

        if (current)
        {
            lines.ShowCurrentInstruction();
        }
        else if (next)
        {
            lines.ShowNextInstruction();
        }
        else
        {
            lines.ShowInfo(message);
        }
    }

    /// <summary>Writes <paramref name="line"/> as a warning the first time <paramref name="said"/> is false.</summary>
    protected static void WarnOnce(ref bool said, string line)
    {
        if (said)
        {
            return;
        }

        said = true;
        Debug.LogWarning(line);
    }
}
