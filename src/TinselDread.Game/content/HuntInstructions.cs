using TinselDread.Game.Content.Houses;
using TinselDread.Game.Play.Timed;

namespace TinselDread.Game.Content;

/// <summary>
/// What the instruction line says in each hunt level, read from content/houses/hunt-lines.json: one list per level,
/// indexed by the hunt level (0 to 6).
/// </summary>
public static class HuntInstructions
{
    public const string File = "hunt-lines.json";

    /// <summary>
    /// The shipped lists. A fault in the file is logged and every level gets an empty list: the hunt plays on and
    /// the instruction line says it has nothing to show.
    /// </summary>
    public static DialougeString[] All(int levels)
    {
        try
        {
            return Parse(File, HouseDataReader.Embedded(File), levels);
        }
        catch (HouseFileException e)
        {
            Debug.LogError("HuntInstructions: " + e.Message + "; the hunt shows no instruction texts");
            return Empty(levels);
        }
    }

    /// <summary>Lists for levels 0 to <paramref name="levels"/> − 1; a level the file leaves out gets an empty list.</summary>
    public static DialougeString[] Parse(string file, string json, int levels)
    {
        HuntLinesFile data = HouseDataReader.Read<HuntLinesFile>(file, json);
        DialougeString[] result = Empty(levels);
        var seen = new bool[levels];
        for (int i = 0; i < data.Levels.Length; i++)
        {
            HuntLevelLines entry = data.Levels[i];
            string where = "levels[" + i + "]";
            if (entry.Level < 0 || entry.Level >= levels)
            {
                throw new HouseFileException(file, where, "level " + entry.Level + " is not a hunt level (0.." + (levels - 1) + ")");
            }

            if (seen[entry.Level])
            {
                throw new HouseFileException(file, where, "level " + entry.Level + " is listed twice");
            }

            if (entry.Lines.Length == 0 || Array.Exists(entry.Lines, string.IsNullOrWhiteSpace))
            {
                throw new HouseFileException(file, where, "level " + entry.Level + " has an empty text");
            }

            seen[entry.Level] = true;
            result[entry.Level] = new DialougeString { LevelDialouge = entry.Lines };
        }

        return result;
    }

    private static DialougeString[] Empty(int levels)
    {
        var result = new DialougeString[levels];
        for (int l = 0; l < levels; l++)
        {
            result[l] = new DialougeString();
        }

        return result;
    }
}
