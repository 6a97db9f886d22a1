namespace TinselDread.Game.Scares;

/// <summary>Switches on the objects it lists before its first frame.</summary>
public sealed class GRM_ActiveOnStart : Behaviour
{
    public GameObject[] ToActiveObjects = [];

    protected override void Start()
    {
        foreach (GameObject o in ToActiveObjects)
        {
            if (o)
            {
                o.SetActive(true);
            }
        }
    }
}
