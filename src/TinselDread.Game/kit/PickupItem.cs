using TinselDread.Game.Kit;
namespace TinselDread.Game.Kit;

/// <summary>Marks an object the interaction ray can take; taking it switches the object off.</summary>
public sealed class PickupItem : Behaviour
{
    /// <summary>What the prompt calls it.</summary>
    public string displayName = "item";

    /// <summary>Spins the item slowly so it catches the eye in the dark.</summary>
    public float spinSpeed = 40f;

    /// <summary>What it becomes in the inventory; None is a thing the play counts itself (the hunt's items).</summary>
    public InventoryItemKind kind;

    /// <summary>Rounds in a box of ammunition.</summary>
    public int amount = 1;

    private float _baseY;
    private float _clock;

    protected override void Awake() => _baseY = transform.localPosition.Y;

    protected override void Update()
    {
        _clock += Time.deltaTime;
        transform.Rotate(0f, spinSpeed * Time.deltaTime, 0f);
        Vector3 p = transform.localPosition;
        transform.localPosition = new Vector3(p.X, _baseY + 0.04f * MathF.Sin(_clock * 2.2f), p.Z);
    }

    public void Take()
    {
        AudioManager? audio = AudioManager.Instance;
        if (audio)
        {
            audio!.PlayEffect(audio.Play, 0.7f);
        }

        gameObject.SetActive(false);
        if (kind != InventoryItemKind.None)
        {
            Inventory? inventory = FindObjectOfType<Inventory>();
            if (inventory is null)
            {
                Debug.LogWarning("PickupItem: no inventory to put " + displayName + " in");
                return;
            }

            inventory.Add(kind, displayName, amount);
        }
    }
}
