namespace TinselDread.Game.Play.Timed;

/// <summary>
/// The level's instruction line that the scene's triggers step through: each next call moves one text on (the
/// last one then stays), a current call repeats it, and a one-off message leaves the place in the list alone.
/// </summary>
public sealed class DialougeManagerGeneric : InstructionLine
{
    public Text? DialougeText;
    public DialougeString[] LevelsDialouge = [];

    protected override Text? Label => DialougeText;

    protected override int LevelCount => LevelsDialouge.Length;

    protected override string[]? ListOf(int levelIndex) => LevelsDialouge[levelIndex]?.LevelDialouge;

    protected override void Start() => ShowNextInstruction();

    public void ShowNextInstruction()
    {
        string[]? list = CurrentList();
        if (list is null)
        {
            return;
        }

        Index += 1;
        if (Index >= list.Length - 1)
        {
            Index = list.Length - 1;
        }

        Show(list[Index]);
    }

    public void ShowCurrentInstruction()
    {
        string[]? list = CurrentList();
        if (list is null)
        {
            return;
        }

        if (Index > list.Length - 1)
        {
            Index = list.Length - 1;
        }

        Show(list[Index]);
    }

    public void ShowInfo(string msg) => Show(msg);
}
