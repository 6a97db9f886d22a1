namespace TinselDread.Game.Play.Timed;

/// <summary>
/// The level of the timed play as the scene's components may use it. The preference file can be edited by hand, so
/// a stored level outside the scene's range is brought into it here; the store itself keeps what it holds.
/// </summary>
public static class TimedLevel
{
    /// <summary><see cref="Preferences.Level"/> clamped to 1..<paramref name="count"/> (with a log line when it had to be).</summary>
    public static int Read(int count, string reader)
    {
        int stored = Preferences.Instance.Level;
        if (count < 1)
        {
            return stored;
        }

        int level = Math.Clamp(stored, 1, count);
        if (level != stored)
        {
            Debug.LogWarning(reader + ": stored level " + stored + " is outside 1.." + count + "; playing level " + level);
        }

        return level;
    }

    /// <summary>Leaving a frozen play by any button: clock and sound back before the next scene loads.</summary>
    public static void ThawForLoad()
    {
        Time.timeScale = 1f;
        AudioListener.volume = SoundSetting.Volume;
        AudioListener.pause = false;
    }

    /// <summary>Loads the scene that is running now again, by its build index.</summary>
    public static void ReloadActiveScene() => SceneManager.LoadScene(SceneManager.GetActiveScene().buildIndex);
}
