namespace TinselDread.Game.Ui;

/// <summary>Shows a button's focus ring while the keyboard or pad focus is on it, so the player sees where Enter goes.</summary>
public sealed class FocusMark : Behaviour
{
    public Button? button;
    public GameObject? ring;

    private bool _shown;

    protected override void LateUpdate()
    {
        bool focused = button is not null && button.isFocused && button.IsInteractable();
        if (focused != _shown && ring is not null)
        {
            _shown = focused;
            ring.SetActive(focused);
        }
    }
}
