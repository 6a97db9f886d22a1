namespace TinselDread.Game.Play.Timed;

/// <summary>Shows an object when the player walks into the volume and/or hides it when the player leaves.</summary>
public sealed class TriggerHandlerScript : Behaviour
{
    public bool IsExit;
    public bool IsEnter;
    public GameObject? ObjecttoInteract;
    public string TagtoDetect = "Player";

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsEnter && TagMatch.Contains(other, TagtoDetect))
        {
            ObjecttoInteract?.SetActive(true);
        }

        Debug.Log(other.tag);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsExit && TagMatch.Contains(other, TagtoDetect))
        {
            ObjecttoInteract?.SetActive(false);
        }
    }
}
