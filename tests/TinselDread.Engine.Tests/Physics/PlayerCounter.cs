namespace TinselDread.Engine.Tests;

/// <summary>A trigger volume that, like the game's, only counts the player (by tag) going in and out.</summary>
public sealed class PlayerCounter : Behaviour
{
    public int Inside;
    public int Entries;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            Inside++;
            Entries++;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag("Player"))
        {
            Inside--;
        }
    }
}
