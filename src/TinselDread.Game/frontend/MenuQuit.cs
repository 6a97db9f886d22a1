namespace TinselDread.Game.Frontend;

/// <summary>
/// The menu's way out: Quit (or Esc while nothing else is open on the menu) asks first; the dialog's Quit ends
/// the game through the host, the same way the window's close button does, so everything is saved on the way out.
/// </summary>
public sealed class MenuQuit : Behaviour
{
    public GameObject? Dialog;

    /// <summary>The menu's Quit button: Esc asks only while it could be clicked (no panel covers the menu).</summary>
    public Button? QuitButton;

    public void Ask()
    {
        if (Dialog is null || Dialog.activeSelf)
        {
            return;
        }

        UIManager.Instance?.OpenPanel(Dialog);
    }

    public void Stay()
    {
        if (Dialog is not null && Dialog.activeSelf)
        {
            UIManager.Instance?.ClosePanel(Dialog);
        }
    }

    public void Quit()
    {
        Debug.Log("Menu: quit");
        Application.Quit();
    }

    protected override void Update()
    {
        // An Esc that already closed a panel (its Back or Close) is spent.
        if (!Input.GetKeyDown(KeyCode.Escape) || UiSystem.Current.cancelHandled || QuitButton is null || Dialog is null || Dialog.activeSelf)
        {
            return;
        }

        if (ReferenceEquals(UiSystem.Current.HitTest(UiSystem.ScreenRectOf(QuitButton).center), QuitButton))
        {
            Ask();
        }
    }
}
