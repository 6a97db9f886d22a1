namespace TinselDread.Game;

/// <summary>The game's completion asset: entry n turns true once hunt level n has been completed.</summary>
public class GameData : ScriptableObject
{
    public bool[] LevelStatus = null!;

    /// <summary>
    /// Mends a status just read from a file against the shipped one: a missing array becomes the shipped one, a
    /// shorter one is padded with false to the shipped length (its entries kept), a longer one stays as it is.
    /// Nothing is written here; the next save stores the mended array.
    /// </summary>
    public void MendAfterRead(bool[] shipped, string source)
    {
        ArgumentNullException.ThrowIfNull(shipped);
        if (LevelStatus is null)
        {
            Debug.LogWarning(source + " has no level status; the shipped one (" + shipped.Length + " levels) is used.");
            LevelStatus = (bool[])shipped.Clone();
            return;
        }

        if (LevelStatus.Length < shipped.Length)
        {
            Debug.LogWarning(source + " has " + LevelStatus.Length + " level status entries; the missing levels up to " + shipped.Length + " read as not completed.");
            bool[] padded = new bool[shipped.Length];
            Array.Copy(LevelStatus, padded, LevelStatus.Length);
            LevelStatus = padded;
        }
    }

    /// <summary>Marks <paramref name="level"/> completed, growing the array when it has no entry for it yet.</summary>
    public void MarkComplete(int level)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        LevelStatus ??= [];
        if (level >= LevelStatus.Length)
        {
            bool[] grown = new bool[level + 1];
            Array.Copy(LevelStatus, grown, LevelStatus.Length);
            LevelStatus = grown;
        }

        LevelStatus[level] = true;
    }
}
