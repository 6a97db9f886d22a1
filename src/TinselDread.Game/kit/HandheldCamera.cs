namespace TinselDread.Game.Kit;

/// <summary>The digital camera, once carried: its button or "C" raises and lowers its view over the screen.</summary>
public sealed class HandheldCamera : Behaviour
{
    /// <summary>The camera's view frame shown over the screen while it is up.</summary>
    public GameObject? viewOverlay;

    private Inventory? _inventory;
    private PlayerInteractionState? _state;

    public bool IsUp { get; private set; }

    /// <summary>Broken by a scare: lowered, and it cannot be raised again.</summary>
    public bool IsBroken { get; private set; }

    /// <summary>A scare's request to break it, carried out on its next frame.</summary>
    public bool breakRequested;

    protected override void Start()
    {
        _inventory = GetComponent<Inventory>();
        _state = GetComponent<PlayerInteractionState>();
    }

    protected override void Update()
    {
        if (breakRequested)
        {
            breakRequested = false;
            Break();
        }

        if (Input.GetKeyDown(KeyCode.C))
        {
            Toggle();
        }
    }

    public void Toggle()
    {
        if (!IsUp && (IsBroken || _inventory is null || !_inventory.Has(InventoryItemKind.DigitalCamera)))
        {
            return;
        }

        IsUp = !IsUp;
        viewOverlay?.SetActive(IsUp);
        if (_state is not null)
        {
            _state.IsUsingCamera = IsUp;
        }
    }

    private void Break()
    {
        if (IsBroken)
        {
            return;
        }

        IsBroken = true;
        if (IsUp)
        {
            Toggle();
        }
    }
}
