/*
 * Holds seven level flags, indexed 0 to 6, which start false.
 */
namespace TinselDread.Game.progress;

public sealed class LevelStatusData
{
    public bool[] LevelStatus = new bool[7];
}
