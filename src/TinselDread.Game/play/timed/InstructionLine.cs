namespace TinselDread.Game.Play.Timed;

/// <summary>
/// What both instruction managers share: pick the level's list, show a text on the label and schedule its hide.
/// Each show puts its own hide back to its full time, so a text shown just before an earlier one expires stays.
/// </summary>
public abstract class InstructionLine : Behaviour
{
    public float DIsableTExtTime = 1f;
    public bool AutoDisable;

    /// <summary>
    /// The play's 1-based level, for a scene whose level is not the timed play's stored one (the hunt); unset, the
    /// stored level is read.
    /// </summary>
    public Func<int>? LevelSource;

    protected int Index;

    /// <summary>The label the texts go on.</summary>
    protected abstract Text? Label { get; }

    /// <summary>The text lists, one per level.</summary>
    protected abstract int LevelCount { get; }

    protected abstract string[]? ListOf(int levelIndex);

    public void ResetIndex() => Index = 0;

    /// <summary>The current position in the level's list (for the scene and its tests).</summary>
    public int CurrentIndex => Index;

    public void DisableTExt()
    {
        Label?.gameObject.SetActive(false);
        CancelInvoke("DisableTExt");
    }

    /// <summary>This level's list, or null (with an error line) when the scene holds none or an empty one.</summary>
    protected string[]? CurrentList()
    {
        int level = LevelSource?.Invoke() ?? TimedLevel.Read(LevelCount, GetType().Name);
        string[]? list = level >= 1 && level <= LevelCount ? ListOf(level - 1) : null;
        if (list is null || list.Length == 0)
        {
            Debug.LogError(GetType().Name + ": no instruction texts for level " + level);
            return null;
        }

        return list;
    }

    protected void Show(string text)
    {
        Text? label = Label;
        if (label is null)
        {
            Debug.LogError(GetType().Name + ": no text label to show on");
            return;
        }

        label.gameObject.SetActive(true);
        label.text = string.Empty;
        label.text = text;
        if (AutoDisable)
        {
            CancelInvoke("DisableTExt");
            Invoke("DisableTExt", DIsableTExtTime);
        }
    }
}
