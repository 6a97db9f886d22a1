/*
 * Holds the wording of the ten timed levels and hands it out by level number, counted from 1. All
 * builds the table, one entry per level in play order, and Title reads the first text of an entry
 * from it. Paper stands apart from the table: level 2 gets the real letter, and any other number
 * gets the smudged one. Nothing is cached, so each call to All or Title builds the whole table
 * again.
 */
using TinselDread.Game.Play.Timed;

namespace TinselDread.Game.Content;

/// <summary>
/// What the instruction line says on each timed level. The line starts on the second text (the first one is the
/// level's title, shown when a trigger repeats the current line from the top); the third comes once the objective
/// is done.
/// </summary>
public static class TimedInstructions
{
    /// <summary>
    /// Names the same way out as the third text of level 3, the back door through the kitchen, so
    /// change the two together.
    /// </summary>
    public const string Telephone = "\"...you left the porch light on. I can see you in the hall. Go out the back, through the kitchen.\"";

    /// <summary>
    /// Points to the attic hatch on the landing, as the third text of level 4 does; the two have to
    /// agree.
    /// </summary>
    public const string Radio = "\"...static... all units... the attic hatch on the landing is the only way out... static...\"";

    /// <summary>
    /// The position in this list is the level number less one, so inserting or moving an entry
    /// renumbers the levels after it, and Paper's check for level 2 would no longer match
    /// "Letters".
    /// </summary>
    public static DialougeString[] All() =>
    [
        Lines("The Cellar Door",
            "The cellar door is locked, and Grandpa hid its key downstairs. Someone has nailed the kitchen door shut.",
            "The key is cold as a grave. The cellar door waits in the living room: in by the front, the back is boarded."),
        Lines("Letters",
            "Someone left a letter in one of the rooms upstairs. Find it and read it.",
            "The letter speaks of the balcony. Get to the master bedroom."),
        Lines("Long Distance",
            "A telephone is ringing downstairs. Nobody else will answer it.",
            "The voice said the back door. Through the kitchen. Now."),
        Lines("Dead Air",
            "Static hisses somewhere upstairs. Find the radio before the batteries die.",
            "The broadcast named the attic hatch on the landing. Climb."),
        Lines("Footsteps",
            "No key, no letter tonight. The living room's hall door is boarded; take the back way to the attic hatch upstairs.",
            "Keep to the walls. It listens for running feet."),
        Lines("Exposure",
            "Grandpa's digital camera is in one of the bedrooms. Take it.",
            "The camera sees what you cannot. Now the cellar door, downstairs."),
        Lines("The Balcony",
            "The balcony is through the master bedroom. Up the stairs, and don't look back.",
            "Something is following your wet footprints up the stairs."),
        Lines("Wake Up",
            "You wake in the master bedroom. The back door in the kitchen is the only way out, and the kitchen's hall door is boarded.",
            "It hunts upstairs tonight. Be quick on the landing, then round through the dining room."),
        Lines("Lullaby",
            "The child's room is too quiet. Go down to the cellar door.",
            "Do not run unless you must. It hears."),
        Lines("The Last Night",
            "The last night. The balcony upstairs is the only way left, and every other door is nailed.",
            "It knows this house better than you do. Move."),
    ];

    /// <summary>The night's name: the first text of its lines.</summary>
    public static string Title(int level)
    {
        // Level 1 reads index 0 and level 10 reads index 9; 0 or 11 falls outside the range check
        // and gives an empty title instead of an index error.
        DialougeString[] all = All();
        return level >= 1 && level <= all.Length ? all[level - 1].LevelDialouge[0] : "";
    }

    /// <summary>The letter of a level that has one.</summary>
    public static string Paper(int level) => level == 2
        ? "To whoever finds this,\n\nThe doors downstairs are nailed shut from outside. I heard it laughing while it worked.\n\nThe balcony off the big bedroom still opens. Jump into the snow.\n\nDon't stop for the presents.\n\n- M."
        : "The ink has run. Only one word can still be read: OUT.";

    /// <summary>
    /// The argument order fixes the indexes: title at 0, opening instruction at 1, text after the
    /// objective at 2.
    /// </summary>
    private static DialougeString Lines(string title, string first, string afterObjective) =>
        new() { LevelDialouge = [title, first, afterObjective] };
}
