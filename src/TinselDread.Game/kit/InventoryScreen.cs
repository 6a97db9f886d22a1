/*
 * Shows what the player carries, doing the text work only when it is needed. A change in the
 * inventory just raises a flag, and Update rewrites the list once that flag is up and the panel is
 * showing. Toggle flips the panel and copies the result into the interaction state, which holds
 * the weapons still meanwhile.
 */
using System.Text;

namespace TinselDread.Game.Kit;

/// <summary>"I" or Tab opens the list of what the player carries; the text is rebuilt only when the inventory changes.</summary>
public sealed class InventoryScreen : Behaviour
{
    public Inventory? inventory;
    public PlayerInteractionState? state;
    public GameObject? panel;
    public Text? list;

    /// <summary>
    /// Starts true so the first opening fills the list even if nothing was ever added.
    /// </summary>
    private bool _stale = true;
    private readonly StringBuilder _text = new(128);

    public bool IsOpen => panel is not null && panel.activeSelf;

    protected override void Start()
    {
        if (inventory is not null)
        {
            inventory.Changed += MarkStale;
        }
    }

    protected override void OnDestroy()
    {
        if (inventory is not null)
        {
            inventory.Changed -= MarkStale;
        }
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.I) || Input.GetKeyDown(KeyCode.Tab))
        {
            Toggle();
        }

        // Checked after the key, so a panel opened this frame is filled this frame.
        if (_stale && IsOpen)
        {
            Refresh();
        }
    }

    public void Toggle()
    {
        // Being busy only prevents opening: the open inventory itself makes IsBusy true, so
        // closing must get past this test.
        if (panel is null || (state is not null && !IsOpen && state.IsBusy))
        {
            return;
        }

        panel.SetActive(!panel.activeSelf);
        if (state is not null)
        {
            state.IsInventoryOpen = panel.activeSelf;
        }
    }

    private void MarkStale() => _stale = true;

    private void Refresh()
    {
        _stale = false;
        if (list is null || inventory is null)
        {
            return;
        }

        _text.Clear();
        for (int i = 0; i < inventory.Count; i++)
        {
            _text.Append("- ").Append(inventory.NameAt(i)).Append('\n');
        }

        if (inventory.ammunition > 0)
        {
            _text.Append("- Ammunition x").Append(inventory.ammunition).Append('\n');
        }

        list.text = _text.Length == 0 ? "Your pockets are empty." : _text.ToString();
    }
}
