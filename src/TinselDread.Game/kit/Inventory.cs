using TinselDread.Game.Weapons;

namespace TinselDread.Game.Kit;

/// <summary>
/// What the player carries. Taking a key, the digital camera or a flashlight raises its found flag; equipping a
/// weapon sends "OnWeaponButton" and taking an objective sends "turnOnGreenPoint" to the play's object, which the
/// scene names in <see cref="playReceiver"/> (the kit does not know which play runs).
/// </summary>
public sealed class Inventory : Behaviour
{
    public GameObject? playReceiver;
    public int ammunition;

    /// <summary>Where found weapons are equipped and ammunition goes; without it rounds stay in <see cref="ammunition"/>.</summary>
    public GRM_WeaponsManager? weapons;

    private readonly List<InventoryItemKind> _kinds = new(8);
    private readonly List<string> _names = new(8);

    /// <summary>Raised after a thing went in, for the screen to refresh.</summary>
    public event Action? Changed;

    public int Count => _kinds.Count;

    public InventoryItemKind KindAt(int index) => _kinds[index];

    public string NameAt(int index) => _names[index];

    public bool Has(InventoryItemKind kind) => _kinds.Contains(kind);

    public void Add(InventoryItemKind kind, string name, int amount = 1)
    {
        Preferences prefs = Preferences.Instance;
        switch (kind)
        {
            case InventoryItemKind.Ammunition:
                if (weapons is not null)
                {
                    weapons.AddAmmos(Math.Max(0, amount));
                }
                else
                {
                    ammunition += Math.Max(0, amount);
                }

                Changed?.Invoke();
                return;
            case InventoryItemKind.Key:
                prefs.IsKeyFinded = true;
                break;
            case InventoryItemKind.DigitalCamera:
                prefs.IsCameFinded = true;
                break;
            case InventoryItemKind.Flashlight:
                prefs.IsFlashLightFinded = true;
                break;
        }

        _kinds.Add(kind);
        _names.Add(name);
        if (kind == InventoryItemKind.Weapon)
        {
            weapons?.Equip(name);
            Tell("OnWeaponButton");
        }
        else if (kind is InventoryItemKind.Key or InventoryItemKind.DigitalCamera)
        {
            Tell("turnOnGreenPoint");
        }

        Changed?.Invoke();
    }

    /// <summary>The interaction ray used something that counts as the level's objective.</summary>
    public void ObjectiveUsed() => Tell("turnOnGreenPoint");

    private void Tell(string message)
    {
        if (playReceiver is not null)
        {
            playReceiver.SendMessage(message, SendMessageOptions.DontRequireReceiver);
        }
    }
}
