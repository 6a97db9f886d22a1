/*
 * Steps the label through the current level's texts, adding the zero-based index to each; the base
 * class picks the list and schedules the hide.
 */
using System.Globalization;

namespace TinselDread.Game.Play.Timed;

/// <summary>The instruction line with the step number behind each text; its current call shows the level's first text.</summary>
public sealed class DialougeManagerSimple : InstructionLine
{
    public Text? DialougeTextSimple;
    public DialougeStringSimple[] LevelsDialouge = [];

    protected override Text? Label => DialougeTextSimple;

    protected override int LevelCount => LevelsDialouge.Length;

    /// <summary>
    /// CurrentList checks the range first and reports a null entry as missing texts.
    /// </summary>
    protected override string[]? ListOf(int levelIndex) => LevelsDialouge[levelIndex]?.LevelDialouge;

    protected override void Start()
    {
        ShowNextInstruction();
        Debug.Log(Index);
    }

    public void ShowNextInstruction()
    {
        string[]? list = CurrentList();
        if (list is null)
        {
            return;
        }

        // Stepping comes before reading: from 0, three texts give entries 1, 2, then 2 again.
        Index += 1;
        if (Index >= list.Length - 1)
        {
            Index = list.Length - 1;
        }

        Debug.Log(Index);
        Show(list[Index] + Index.ToString(CultureInfo.InvariantCulture));
    }

    public void ShowCurrentInstructionSimple()
    {
        string[]? list = CurrentList();
        if (list is null)
        {
            return;
        }

        // The cap reaches only the log and later steps; the text shown is entry 0, without a
        // number.
        if (Index > list.Length - 1)
        {
            Index = list.Length - 1;
        }

        Debug.Log(Index);
        Show(list[0]);
    }

    public void ShowInfoSimple(string msg) => Show(msg);
}
