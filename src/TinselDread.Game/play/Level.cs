namespace TinselDread.Game.Play;

/// <summary>One level layout: its collectables in hand-out order, the last one being the level's final item.</summary>
public sealed class Level : Behaviour
{
    public GameObject[] Items = [];

    protected override void Start()
    {
        // Start runs when the layout is first switched on, which is when its items become relevant.
        Items[^1].GetComponent<Item>()!.isLastItem = true;
    }
}
