using TinselDread.Game.Ui;

namespace TinselDread.Game.Content;

/// <summary>Shows a level button as locked while it cannot be pressed: the padlock on, the caption dimmed.</summary>
public class LockBadge : Behaviour
{
    public Button Button = null!;

    public GameObject Badge = null!;

    public Text Caption = null!;

    /// <summary>The level buttons' own caption colour.</summary>
    public Color UnlockedCaption = ButtonLook.Blood.Caption;

    public Color LockedCaption = new(0.45f, 0.45f, 0.48f, 0.8f);

    private bool _shown;
    private bool _locked;

    protected override void LateUpdate()
    {
        bool locked = !Button.interactable;
        if (_shown && locked == _locked)
        {
            return;
        }

        _shown = true;
        _locked = locked;
        Badge.SetActive(locked);
        Caption.color = locked ? LockedCaption : UnlockedCaption;
    }
}
