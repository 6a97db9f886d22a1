namespace TinselDread.Game.Kit;

/// <summary>The flashlight, once carried: "F" switches its beam.</summary>
public sealed class Flashlight : Behaviour
{
    public Light? beam;

    private Inventory? _inventory;

    protected override void Start() => _inventory = GetComponent<Inventory>();

    protected override void Update()
    {
        if (beam is not null && Input.GetKeyDown(KeyCode.F) && _inventory is not null && _inventory.Has(InventoryItemKind.Flashlight))
        {
            beam.enabled = !beam.enabled;
        }
    }
}
