namespace TinselDread.Game.Scares;

/// <summary>
/// A vehicle's volume: before the first frame it stores the object named "Player" and switches off every object of
/// <see cref="UsedObjects"/>; <see cref="OnTrigger"/> is true while a collider whose object is tagged "Player" is
/// inside. Needs a trigger collider on its object.
/// </summary>
public sealed class GRM_VehicleManager : Behaviour
{
    public List<GameObject?> UsedObjects = new();
    public bool OnTrigger;

    private GameObject? Player;

    /// <summary>The player object stored before the first frame.</summary>
    public GameObject? StoredPlayer => Player;

    protected override void Start()
    {
        Player = GameObject.Find("Player");
        for (int i = 0; i < UsedObjects.Count; i++)
        {
            UsedObjects[i]?.SetActive(false);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.gameObject.CompareTag("Player"))
        {
            OnTrigger = true;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.CompareTag("Player"))
        {
            OnTrigger = false;
        }
    }
}
