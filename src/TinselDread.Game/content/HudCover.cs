namespace TinselDread.Game.Content;

/// <summary>
/// Hides the play screen's lines (timer, message box, prompts, health) while anything covers the play: one of its
/// panels, the settings screen or a moment the play shows by itself (the completion camera, being caught). The
/// lines fade through their groups, so whatever switches them on and off (the message box) keeps doing so.
/// </summary>
public sealed class HudCover : Behaviour
{
    public GameObject[] panels = [];
    public CanvasGroup[] pieces = [];

    /// <summary>Covered besides the panels (the completion camera, the caught moment, the settings screen).</summary>
    public Func<bool>? alsoCovered;

    public bool Covered { get; private set; }

    /// <summary>Gives <paramref name="piece"/> a group of its own for the cover to fade.</summary>
    public static CanvasGroup GroupOf(GameObject piece) => piece.GetComponent<CanvasGroup>() ?? piece.AddComponent<CanvasGroup>();

    protected override void LateUpdate()
    {
        bool covered = alsoCovered?.Invoke() ?? false;
        for (int i = 0; i < panels.Length && !covered; i++)
        {
            covered = panels[i] is not null && panels[i].activeInHierarchy;
        }

        if (covered == Covered)
        {
            return;
        }

        Covered = covered;
        for (int i = 0; i < pieces.Length; i++)
        {
            pieces[i].alpha = covered ? 0f : 1f;
            pieces[i].blocksRaycasts = !covered;
            pieces[i].interactable = !covered;
        }
    }
}
