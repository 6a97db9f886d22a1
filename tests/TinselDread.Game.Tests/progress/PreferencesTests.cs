/*
 * Checks how the progress store behind Preferences.Instance and the keys in PlayerPrefs stay in
 * step: which values reach disk, which live in memory alone, and what a reset, a reload or a
 * damaged file leaves behind. The constructor makes a temporary data directory and starts a host
 * on it before the test body runs. Tests change state through the store or straight through
 * PlayerPrefs, then call Restart and read back what was kept. One log sink serves the hosts on
 * both sides of a restart, so errors from the two runs add up in it.
 */
using TinselDread.Game.Launch;
using TinselDread.Game;

namespace TinselDread.Game.Tests.progress;

public sealed class PreferencesTests : IDisposable
{
    private readonly RecordingLogSink _log = new();
    private readonly TemporaryDataPath _data;
    private EngineHost _host;

    public PreferencesTests()
    {
        _data = new TemporaryDataPath();
        // The directory has to exist first, because Launch passes its path to the host.
        _host = Launch();
    }

    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
    }

    /// <summary>A new process: a new host on the same data directory.</summary>
    private void Restart() => _host = Launch();

    /// <summary>
    /// The scene list is empty so that the test body, not a scene, makes the first use of the
    /// store; the fresh-install test depends on that.
    /// </summary>
    private EngineHost Launch() => GameLaunch.Start(new LaunchOptions { DataDir = _data.Directory, Scenes = [], LogSinks = [_log] });

    /// <summary>
    /// Keys as stored, whose case differs from the property names ("levelUnlock" for LevelUnlock).
    /// The key "unlockedItems" holds a string, so it is checked apart from this table.
    /// </summary>
    private static readonly (string Key, int Value)[] IntDefaults =
    [
        ("level", 1), ("levelUnlock", 1), ("score", 0), ("rateUs", 0), ("control", 1),
        ("coins", 0), ("itemselected", 0), ("unlockedAll", 0), ("freeModeVideo", 0),
    ];

    [Fact]
    public void A_fresh_install_writes_the_defaults_at_the_first_read()
    {
        Preferences prefs = Preferences.Instance;

        Assert.Equal(1, prefs.Level);
        Assert.Equal(1, prefs.LevelUnlock);
        Assert.Equal(1, prefs.Control);
        Assert.Equal("0", prefs.UnlockedItems);

        // Straight from the file, in a run that never touched the progress store.
        Restart();
        foreach ((string key, int value) in IntDefaults)
        {
            Assert.True(PlayerPrefs.HasKey(key), key);
            // The fallback -99 matches no default, so a value that cannot be read does not pass as
            // a stored 0 or 1.
            Assert.Equal(value, PlayerPrefs.GetInt(key, -99));
        }

        Assert.Equal("0", PlayerPrefs.GetString("unlockedItems", "missing"));
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// Setter and getter travel as delegates, so one theory covers int and string properties alike.
    /// Each value differs from its default, such as Level 4 against 1; a value lost in the restart
    /// would otherwise go unnoticed.
    /// </summary>
    public static TheoryData<string, Action<Preferences>, Func<Preferences, object>, object> PersistedValues => new()
    {
        { "Coins", p => p.Coins = 120, p => p.Coins, 120 },
        { "FreeModeVideo", p => p.FreeModeVideo = 1, p => p.FreeModeVideo, 1 },
        { "Level", p => p.Level = 4, p => p.Level, 4 },
        { "LevelUnlock", p => p.LevelUnlock = 5, p => p.LevelUnlock, 5 },
        { "Score", p => p.Score = -3, p => p.Score, -3 },
        { "RateUs", p => p.RateUs = 1, p => p.RateUs, 1 },
        { "UnlockedItems", p => p.UnlockedItems = "0,3,5", p => p.UnlockedItems, "0,3,5" },
        { "Itemselected", p => p.Itemselected = 3, p => p.Itemselected, 3 },
        { "UnlockedAll", p => p.UnlockedAll = 1, p => p.UnlockedAll, 1 },
        { "Control", p => p.Control = 2, p => p.Control, 2 },
    };

    [Theory]
    [MemberData(nameof(PersistedValues))]
    public void A_persisted_value_set_once_survives_a_restart(string property, Action<Preferences> set, Func<Preferences, object> get, object expected)
    {
        // The name only tells the cases apart in the test report.
        _ = property;
        set(Preferences.Instance);

        Restart();

        // Instance is fetched again because the getter must run on the new run's store, not on the
        // object that was set.
        Assert.Equal(expected, get(Preferences.Instance));
    }

    [Fact]
    public void In_memory_values_are_saved_with_nothing_of_their_own_and_start_clear_in_a_new_process()
    {
        Preferences prefs = Preferences.Instance;
        PlayerPrefs.SetInt("coins", 42); // changed behind the store's back; any setter writes the store's own values back
        prefs.IsPlayerDie = true;
        prefs.FindedNumber = 2;
        prefs.TotalFindNumber = 5;
        prefs.IsKeyFinded = true;
        prefs.GameCompleted = true;

        // Coins went from 0 to 42 and back to 0, so a flag setter saves the whole store even
        // though the flag itself is not kept.
        Assert.Equal(0, PlayerPrefs.GetInt("coins"));

        Restart();
        Preferences next = Preferences.Instance;
        // With the old object still in use, the flags set above would still read true and the
        // checks below would say nothing about a new process.
        Assert.NotSame(prefs, next);
        Assert.False(next.IsPlayerDie);
        Assert.Equal(0, next.FindedNumber);
        Assert.Equal(0, next.TotalFindNumber);
        Assert.False(next.IsKeyFinded);
        Assert.False(next.GameCompleted);
        Assert.False(PlayerPrefs.HasKey("IsPlayerDie"));
        Assert.False(PlayerPrefs.HasKey("FindedNumber"));
    }

    [Fact]
    public void The_store_is_one_object_for_the_whole_run()
    {
        Preferences first = Preferences.Instance;
        // Adding an object and stepping once gives the engine a chance to replace the store; the
        // same reference must come through.
        _host.LoadFixture(() => new GameObject("Anything"));
        _host.Step();

        Assert.Same(first, Preferences.Instance);
    }

    [Fact]
    public void Reset_removes_every_key_even_other_screens_ones_and_leaves_the_defaults_in_the_fields()
    {
        Preferences prefs = Preferences.Instance;
        prefs.Coins = 300;
        prefs.Level = 6;
        prefs.UnlockedItems = "0,2";
        // These three keys are written past the store, so Reset has to clear PlayerPrefs as a
        // whole and not just the keys the store saves.
        PlayerPrefs.SetInt("Sound", 1);
        PlayerPrefs.SetInt("privacy", 1);
        PlayerPrefs.SetInt("Preview", 1);
        PlayerPrefs.Save();

        prefs.Reset();

        // The getters answer from fields. Reading them here does not write the keys back, as the
        // HasKey checks that follow show.
        Assert.Equal(0, prefs.Coins);
        Assert.Equal(1, prefs.Level);
        Assert.Equal("0", prefs.UnlockedItems);
        foreach (string key in new[] { "Sound", "privacy", "Preview", "coins", "level", "unlockedItems" })
        {
            Assert.False(PlayerPrefs.HasKey(key), key);
        }

        // Flushed: the keys are gone from disk too, until the next save.
        Restart();
        // Ask before anything touches Preferences.Instance: its first read would write the
        // defaults and bring "coins" back.
        Assert.False(PlayerPrefs.HasKey("Sound"));
        Assert.False(PlayerPrefs.HasKey("coins"));
    }

    [Fact]
    public void Keys_stay_absent_after_Reset_until_the_next_save()
    {
        Preferences prefs = Preferences.Instance;
        prefs.Reset();
        Assert.False(PlayerPrefs.HasKey("level"));

        // Score already is 0, yet assigning it saves the whole store: "level" and "unlockedItems"
        // return though neither was assigned.
        prefs.Score = 0;

        Assert.Equal(1, PlayerPrefs.GetInt("level"));
        Assert.Equal("0", PlayerPrefs.GetString("unlockedItems"));
    }

    [Fact]
    public void LoadSave_takes_the_stored_values_back_and_leaves_the_flags()
    {
        Preferences prefs = Preferences.Instance;
        prefs.Coins = 10;
        prefs.IsPaperFinded = true;
        prefs.IsRadioFinded = true;
        prefs.GameCompleted = true;
        prefs.FindedNumber = 3;
        // Stored coins now differ from the field (55 against 10) and "level" is absent, so
        // LoadSave has to take one value over and fall back to the default for another.
        PlayerPrefs.SetInt("coins", 55);
        PlayerPrefs.DeleteKey("level");

        prefs.LoadSave();

        Assert.Equal(55, prefs.Coins);
        Assert.Equal(1, prefs.Level);
        // The fallback is also written out, since the key had been deleted just before the load.
        Assert.Equal(1, PlayerPrefs.GetInt("level"));
        Assert.True(prefs.IsPaperFinded);
        Assert.True(prefs.IsRadioFinded);
        Assert.True(prefs.GameCompleted);
        Assert.Equal(3, prefs.FindedNumber);

        Restart();
        Assert.Equal(55, Preferences.Instance.Coins);
    }

    /// <summary>
    /// Mobile data counts as connected just as a local network does.
    /// </summary>
    [Theory]
    [InlineData(NetworkReachability.NotReachable, false)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true)]
    public void CheckInternetConnectivity_follows_the_reachability_of_the_platform(NetworkReachability reachability, bool expected)
    {
        Application.internetReachability = reachability;

        Assert.Equal(expected, Preferences.Instance.CheckInternetConnectivity());
    }

    [Fact]
    public void A_damaged_preference_file_is_kept_aside_and_the_game_starts_on_the_defaults()
    {
        string file = _data.File(PlayerPrefs.FileName);
        // JSON cut off inside its first entry, as an interrupted write could leave it. The host is
        // already running, so the test depends on the file being read at the first use of the
        // preferences, not at start-up.
        File.WriteAllText(file, "{\"format\":\"TinselDread preferences\",\"version\":1,\"entries\":[{\"key\":\"coins\",\"ty");

        Preferences prefs = Preferences.Instance;

        Assert.Equal(0, prefs.Coins);
        Assert.Equal(1, prefs.Level);
        Assert.Contains(_log.Errors, e => e.Message.Contains("damaged", StringComparison.Ordinal));
        // Exactly one copy may be put aside, and it must still begin with the damaged text.
        string kept = Assert.Single(Directory.GetFiles(_data.Directory, PlayerPrefs.FileName + ".damaged-*"));
        Assert.StartsWith("{\"format\"", File.ReadAllText(kept), StringComparison.Ordinal);

        // The defaults were written as a fresh install's would be.
        Restart();
        Assert.Equal(1, PlayerPrefs.GetInt("level"));
        // Skips the one error logged for the damaged file; a second would mean the restarted host
        // met bad data again.
        Assert.Empty(_log.Errors.Skip(1));
    }
}
