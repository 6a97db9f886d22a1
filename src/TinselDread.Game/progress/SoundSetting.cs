namespace TinselDread.Game;

/// <summary>
/// The player's sound switch, kept in the preference store under "Sound": non-zero is muted, absent or 0 is sound on.
/// Everything that gives the sound back after a pause or an ad asks <see cref="Volume"/>, so a muted player stays muted.
/// </summary>
public static class SoundSetting
{
    public const string Key = "Sound";

    public static bool Muted => PlayerPrefs.GetInt(Key, 0) != 0;

    /// <summary>The master volume the player chose: 0 when muted, else 1.</summary>
    public static float Volume => Muted ? 0f : 1f;

    /// <summary>Stores the choice at once (1 muted, 0 on): a switch must not depend on the game closing cleanly.</summary>
    public static void Store(bool muted)
    {
        PlayerPrefs.SetInt(Key, muted ? 1 : 0);
        PlayerPrefs.Save();
    }
}
