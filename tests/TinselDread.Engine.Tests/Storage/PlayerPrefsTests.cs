/*
 * Exercises the static PlayerPrefs store through real files in a temporary data directory,
 * covering what it remembers, when it writes and what it does with files it cannot use. The
 * constructor sets up a host, a log sink and the directory. Restart swaps in a new host on the
 * same directory, so values read afterwards must have come from disk. The log sink is shared by
 * the hosts of one test, so an error assertion covers the runs before and after a restart. Tests
 * that plant a file do so before their first PlayerPrefs call, because that call is what loads the
 * store.
 */
namespace TinselDread.Engine.Tests.Storage;

public sealed class PlayerPrefsTests : IDisposable
{
    private readonly RecordingLogSink _log = new();
    /// <summary>
    /// Not readonly, because Restart replaces it; a quit request therefore reaches the latest run.
    /// </summary>
    private EngineHost _host;
    private readonly TemporaryDataPath _data;

    public PlayerPrefsTests()
    {
        _host = new EngineHost();
        _host.AddLogSink(_log);
        _data = new TemporaryDataPath();
    }

    /// <summary>
    /// Tied to _data rather than to the current data path, so it keeps naming the first store when
    /// a test switches directories.
    /// </summary>
    private string PrefsFile => _data.File(PlayerPrefs.FileName);

    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
    }

    /// <summary>A new run of the game on the same data directory.</summary>
    private void Restart()
    {
        // The old host is replaced without a quit request, so changes that were not saved are
        // lost. Changes_reach_the_disk_on_save_or_on_quit_but_not_before depends on this; quitting
        // here would save them.
        _host = new EngineHost();
        _host.AddLogSink(_log);
        // Points the new run at the existing directory, after the host is made, in the same order
        // as in the constructor.
        _data.Apply();
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_and_nothing_is_written_until_a_change_is_saved()
    {
        Assert.False(PlayerPrefs.HasKey("coins"));
        Assert.Equal(7, PlayerPrefs.GetInt("coins", 7));
        Assert.Equal("none", PlayerPrefs.GetString("name", "none"));
        // The reads above handed out defaults but stored nothing, so this save has no change to
        // write and must not create a file.
        PlayerPrefs.Save();

        Assert.False(File.Exists(PrefsFile));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Saved_values_survive_a_restart_with_their_types()
    {
        // The int limits show that the number is kept exactly: int.MaxValue is 2147483647, which a
        // float would round to 2147483648.
        PlayerPrefs.SetInt("max", int.MaxValue);
        PlayerPrefs.SetInt("min", int.MinValue);
        PlayerPrefs.SetString("empty", "");
        // Quotes, a line break and a backslash need escaping in JSON, and the umlaut and check
        // mark need an encoding that keeps them. The key two lines below needs the same escaping.
        PlayerPrefs.SetString("text", "Tannenbaum \"Ü\" ✓\n\\ ,0,3");
        PlayerPrefs.SetString("key with \"quotes\"", "x");
        PlayerPrefs.SetFloat("volume", 0.1f);
        // JSON has no number literal for NaN or the infinities, so the store needs another way to
        // write these two.
        PlayerPrefs.SetFloat("nan", float.NaN);
        PlayerPrefs.SetFloat("inf", float.NegativeInfinity);
        PlayerPrefs.Save();

        Restart();

        Assert.Equal(int.MaxValue, PlayerPrefs.GetInt("max"));
        Assert.Equal(int.MinValue, PlayerPrefs.GetInt("min"));
        // HasKey and the non-empty default tell a stored empty string from a missing key.
        Assert.True(PlayerPrefs.HasKey("empty"));
        Assert.Equal("", PlayerPrefs.GetString("empty", "default"));
        Assert.Equal("Tannenbaum \"Ü\" ✓\n\\ ,0,3", PlayerPrefs.GetString("text"));
        Assert.Equal("x", PlayerPrefs.GetString("key with \"quotes\""));
        // Compared without a tolerance: the text form must lead back to exactly the same float.
        Assert.Equal(0.1f, PlayerPrefs.GetFloat("volume"));
        Assert.True(float.IsNaN(PlayerPrefs.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, PlayerPrefs.GetFloat("inf"));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void A_key_read_as_another_type_gives_the_default_and_a_new_set_replaces_the_type()
    {
        PlayerPrefs.SetInt("Sound", 1);
        Assert.Equal("d", PlayerPrefs.GetString("Sound", "d"));
        Assert.Equal(2.5f, PlayerPrefs.GetFloat("Sound", 2.5f));

        // The set replaces type and value together, so the int 1 is gone and GetInt falls back to
        // -1.
        PlayerPrefs.SetString("Sound", "off");
        Assert.Equal(-1, PlayerPrefs.GetInt("Sound", -1));
        Assert.Equal("off", PlayerPrefs.GetString("Sound"));
    }

    [Fact]
    public void Changes_reach_the_disk_on_save_or_on_quit_but_not_before()
    {
        PlayerPrefs.SetInt("coins", 5);
        // Neither Save nor a quit came before this restart, so the 5 existed only in memory.
        Restart();
        Assert.False(PlayerPrefs.HasKey("coins"));

        PlayerPrefs.SetInt("coins", 6);
        // There is no Save call here; the quit itself has to write the 6.
        _host.RequestQuit();
        Restart();
        Assert.Equal(6, PlayerPrefs.GetInt("coins"));
    }

    [Fact]
    public void Values_set_in_a_quit_callback_are_saved()
    {
        _host.LoadFixture(() => new GameObject("Saver").AddComponent<SetsCoinsOnQuit>());
        // Runs a frame with the component in place before the quit. Its callback sets 99 during
        // RequestQuit, so the store must be written after the quit callbacks have run.
        _host.Step();
        _host.RequestQuit();

        Restart();
        Assert.Equal(99, PlayerPrefs.GetInt("coins"));
    }

    [Fact]
    public void Deleted_keys_stay_deleted_after_a_restart()
    {
        PlayerPrefs.SetInt("a", 1);
        PlayerPrefs.SetInt("b", 2);
        PlayerPrefs.SetString("c", "3");
        PlayerPrefs.Save();

        PlayerPrefs.DeleteKey("a");
        PlayerPrefs.Save();
        Restart();
        Assert.False(PlayerPrefs.HasKey("a"));
        // The surviving 2 shows that rewriting the file after a delete keeps the other entries.
        Assert.Equal(2, PlayerPrefs.GetInt("b"));

        PlayerPrefs.DeleteAll();
        PlayerPrefs.Save();
        Restart();
        Assert.False(PlayerPrefs.HasKey("b"));
        Assert.False(PlayerPrefs.HasKey("c"));
        // Deleting the last keys leaves a file without those entries; the file itself is not
        // removed.
        Assert.True(File.Exists(PrefsFile));
    }

    [Fact]
    public void Keys_this_build_does_not_know_are_kept_when_the_store_is_rewritten()
    {
        // Two fields here have no counterpart in the PlayerPrefs calls: somethingNewer at the top
        // and note inside an entry. They must not make the file count as damaged, and changing
        // coins must not cost the untouched entry its place.
        File.WriteAllText(PrefsFile, """
            {
              "format": "TinselDread preferences",
              "version": 1,
              "somethingNewer": [1, 2],
              "entries": [
                { "key": "fromAnotherBuild", "type": "string", "value": "keep me" },
                { "key": "coins", "type": "int", "value": 3, "note": "hand-edited" }
              ]
            }
            """);

        PlayerPrefs.SetInt("coins", 4);
        PlayerPrefs.Save();
        Restart();

        Assert.Equal("keep me", PlayerPrefs.GetString("fromAnotherBuild"));
        Assert.Equal(4, PlayerPrefs.GetInt("coins"));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void The_file_is_readable_text_with_one_typed_entry_per_key()
    {
        PlayerPrefs.SetInt("coins", 120);
        PlayerPrefs.SetString("unlockedItems", "0,3,5");
        PlayerPrefs.Save();

        string text = File.ReadAllText(PrefsFile);
        Assert.Contains("\"format\": \"TinselDread preferences\"", text, StringComparison.Ordinal);
        Assert.Contains("\"version\": 1", text, StringComparison.Ordinal);
        // Pins the layout as well as the content: one field a line, six spaces of indent and a
        // bare line feed on every platform.
        Assert.Contains("\"key\": \"coins\",\n      \"type\": \"int\",\n      \"value\": 120", text, StringComparison.Ordinal);
        Assert.Contains("\"key\": \"unlockedItems\",\n      \"type\": \"string\",\n      \"value\": \"0,3,5\"", text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row is a label and the full file contents. The rows range from unreadable text, through
    /// valid JSON of the wrong shape, to single bad entries, and one bad entry is enough to reject
    /// the whole file. The out-of-range int is 4294967296, or 2 to the power 32, which a cast that
    /// dropped the high bits would turn into 0.
    /// </summary>
    public static TheoryData<string, string> DamagedFiles => new()
    {
        { "garbage", "\u0001\u0002not json at all" },
        { "cut short", "{ \"format\": \"TinselDread preferences\", \"version\": 1, \"entries\": [ { \"key\": \"coins\"" },
        { "empty", "" },
        { "not an object", "[1,2,3]" },
        { "another format", "{ \"format\": \"other\", \"version\": 1, \"entries\": [] }" },
        { "a newer version", "{ \"format\": \"TinselDread preferences\", \"version\": 2, \"entries\": [] }" },
        { "an unknown type", "{ \"format\": \"TinselDread preferences\", \"version\": 1, \"entries\": [ { \"key\": \"a\", \"type\": \"long\", \"value\": 1 } ] }" },
        { "an int out of range", "{ \"format\": \"TinselDread preferences\", \"version\": 1, \"entries\": [ { \"key\": \"a\", \"type\": \"int\", \"value\": 4294967296 } ] }" },
        { "a string where an int belongs", "{ \"format\": \"TinselDread preferences\", \"version\": 1, \"entries\": [ { \"key\": \"a\", \"type\": \"int\", \"value\": \"1\" } ] }" },
        { "an entry without a key", "{ \"format\": \"TinselDread preferences\", \"version\": 1, \"entries\": [ { \"type\": \"int\", \"value\": 1 } ] }" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_logged_kept_aside_untouched_and_the_store_starts_empty(string what, string contents)
    {
        // The label only names the case in the test results; the discard marks the parameter as
        // used.
        _ = what;
        File.WriteAllText(PrefsFile, contents);

        // This first read loads the store, finds the damage and moves the file aside. Everything
        // asserted below follows from it.
        Assert.False(PlayerPrefs.HasKey("coins"));

        LogEntry error = Assert.Single(_log.Errors);
        Assert.Contains("is damaged", error.Message, StringComparison.Ordinal);
        // The suffix after "damaged-" varies, so the file is found by pattern; its actual name
        // must also appear in the log message so that a player can find it.
        string kept = Assert.Single(Directory.GetFiles(_data.Directory, PlayerPrefs.FileName + ".damaged-*"));
        Assert.Contains(Path.GetFileName(kept), error.Message, StringComparison.Ordinal);
        Assert.Equal(contents, File.ReadAllText(kept));
        // The damaged file is moved, not copied, which leaves the name free for the next save.
        Assert.False(File.Exists(PrefsFile));

        PlayerPrefs.SetInt("coins", 1);
        PlayerPrefs.Save();
        Restart();
        Assert.Equal(1, PlayerPrefs.GetInt("coins"));
        // Checked again after a save and a restart: the new store must not have touched the file
        // kept aside.
        Assert.Equal(contents, File.ReadAllText(kept));
    }

    [Fact]
    public void A_second_damaged_file_never_overwrites_the_first_one_kept()
    {
        File.WriteAllText(PrefsFile, "first damage");
        // The result does not matter; the read only forces the load that moves the damaged file
        // aside.
        _ = PlayerPrefs.HasKey("x");
        Restart();
        File.WriteAllText(PrefsFile, "second damage");
        _ = PlayerPrefs.HasKey("x");

        string[] kept = Directory.GetFiles(_data.Directory, PlayerPrefs.FileName + ".damaged-*");
        Assert.Equal(2, kept.Length);
        // Directory listings have no promised order, so the contents are sorted before they are
        // compared.
        Assert.Equal(["first damage", "second damage"], kept.Select(File.ReadAllText).Order(StringComparer.Ordinal));
    }

    public static TheoryData<FileImpostor> Impostors => new()
    {
        FileImpostor.Fifo, FileImpostor.Directory, FileImpostor.LinkToVictim, FileImpostor.LinkToDevice, FileImpostor.Oversized,
    };

    [Theory]
    [MemberData(nameof(Impostors))]
    public void Something_other_than_a_file_in_the_stores_place_is_kept_aside_and_the_game_goes_on(FileImpostor impostor)
    {
        string victim = _data.File("victim.json");
        // A valid store holding coins. If the load followed a link to this file, HasKey("coins")
        // would be true and the test would fail.
        const string VictimText = """{"format":"TinselDread preferences","version":1,"entries":[{"key":"coins","type":"int","value":8}]}""";
        File.WriteAllText(victim, VictimText);
        // The size is 64 MiB, or 67108864 bytes, and concerns the Oversized case.
        SpecialFiles.Place(impostor, PrefsFile, victim, oversizedBytes: 64L * 1024 * 1024);

        // The time limit turns a hang into a failure: opening a pipe that has no writer can block
        // for good.
        SpecialFiles.WithinSeconds(10, () => Assert.False(PlayerPrefs.HasKey("coins")));

        LogEntry error = Assert.Single(_log.Errors);
        Assert.Contains(PrefsFile + " is damaged", error.Message, StringComparison.Ordinal);
        // Lists entries of every kind, since what was moved aside may be a directory or a link,
        // which a listing of files could miss.
        Assert.Single(Directory.GetFileSystemEntries(_data.Directory, PlayerPrefs.FileName + ".damaged-*"));
        PlayerPrefs.SetInt("coins", 1);
        PlayerPrefs.Save();
        Assert.Equal(FileKind.Regular, FileStorage.Inspect(PrefsFile));
        // Together with the regular file found above, this shows that the save replaced the link
        // rather than writing through it.
        Assert.Equal(VictimText, File.ReadAllText(victim));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_is_never_overwritten()
    {
        File.WriteAllText(PrefsFile, "first damage");
        // Stands for a file system that refuses the move, so the damaged file has to stay where it
        // is.
        FileStorage.keepAsideFilter = path => throw new IOException("Operation not permitted: " + path);

        PlayerPrefs.SetInt("coins", 5);
        PlayerPrefs.Save();
        // Quitting is the second way to the disk, and it has to hold back just as Save does.
        _host.RequestQuit();

        Assert.Equal("first damage", File.ReadAllText(PrefsFile));
        // The damaged file is the only entry, so the refused saves left no temporary file behind.
        Assert.Equal([PlayerPrefs.FileName], Directory.GetFileSystemEntries(_data.Directory).Select(Path.GetFileName));
        Assert.Contains(_log.Errors, e => e.Message.Contains("could not be moved aside", StringComparison.Ordinal));
        Assert.Contains(_log.Errors, e => e.Message.StartsWith("Preferences are not saved", StringComparison.Ordinal));
        // Only the disk is given up: the value set in this run can still be read from memory.
        Assert.Equal(5, PlayerPrefs.GetInt("coins"));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_is_read()
    {
        // The first three bytes are the UTF-8 byte order mark, which some editors write. A strict
        // JSON parser rejects them, so they must be skipped before parsing.
        File.WriteAllBytes(PrefsFile, [0xEF, 0xBB, 0xBF, .. """{"format":"TinselDread preferences","version":1,"entries":[{"key":"coins","type":"int","value":8}]}"""u8]);

        Assert.Equal(8, PlayerPrefs.GetInt("coins"));
        Assert.Empty(_log.Errors);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    [InlineData(100)]
    public void A_save_that_fails_part_way_keeps_the_previous_file_and_retries_later(int bytesBeforeFailure)
    {
        PlayerPrefs.SetInt("coins", 10);
        PlayerPrefs.Save();
        byte[] before = File.ReadAllBytes(PrefsFile);

        FileStorage.writeStreamFilter = s => new FailingStream(s, bytesBeforeFailure);
        PlayerPrefs.SetInt("coins", 20);
        PlayerPrefs.Save();

        Assert.Contains(_log.Errors, e => e.Message.Contains("Could not save preferences", StringComparison.Ordinal));
        // The old bytes survive intact, which rules out writing the new contents straight over the
        // existing file.
        Assert.Equal(before, File.ReadAllBytes(PrefsFile));
        // A failed attempt must also clear away whatever it had begun to write.
        Assert.Equal([PlayerPrefs.FileName], Directory.GetFileSystemEntries(_data.Directory).Select(Path.GetFileName));
        Assert.Equal(20, PlayerPrefs.GetInt("coins"));

        FileStorage.writeStreamFilter = null;
        // Nothing is set between the failure and this call, so the failed save must have left the
        // change marked as unsaved; otherwise the 20 would be lost at the restart.
        PlayerPrefs.Save();
        Restart();
        Assert.Equal(20, PlayerPrefs.GetInt("coins"));
    }

    [Fact]
    public void A_new_data_path_loads_that_path_s_store()
    {
        PlayerPrefs.SetInt("coins", 1);
        PlayerPrefs.Save();

        // Creating this object makes its directory the current data path, so the next PlayerPrefs
        // call has to load from there instead of answering from memory.
        using var other = new TemporaryDataPath();
        Assert.False(PlayerPrefs.HasKey("coins"));
        PlayerPrefs.SetInt("coins", 2);
        PlayerPrefs.Save();

        _data.Apply();
        // The 1 shows that the 2 went to the other directory and that switching back loaded this
        // store again.
        Assert.Equal(1, PlayerPrefs.GetInt("coins"));
        Assert.Equal(Path.Combine(_data.Directory, PlayerPrefs.FileName), PlayerPrefs.filePath);
    }

    [Fact]
    public void A_data_directory_that_cannot_be_made_leaves_the_game_on_defaults_in_memory()
    {
        string blocker = _data.File("not-a-directory");
        File.WriteAllText(blocker, "");
        // The parent is an ordinary file, so no directory can be created below it.
        Application.persistentDataPath = Path.Combine(blocker, "data");

        Assert.Equal(3, PlayerPrefs.GetInt("coins", 3));
        PlayerPrefs.SetInt("coins", 4);
        PlayerPrefs.Save();

        Assert.Equal(4, PlayerPrefs.GetInt("coins"));
        Assert.Contains(_log.Errors, e => e.Message.StartsWith("Could not save preferences", StringComparison.Ordinal));
        // The failure is reported as an error message; no exception entry may reach the log.
        Assert.DoesNotContain(_log.Entries, e => e.Type == LogType.Exception);
    }

    [Fact]
    public void Quitting_without_touching_the_store_writes_nothing()
    {
        _host.RequestQuit();

        Assert.Empty(Directory.GetFileSystemEntries(_data.Directory));
    }

    private sealed class SetsCoinsOnQuit : Behaviour
    {
        protected override void OnApplicationQuit() => PlayerPrefs.SetInt("coins", 99);
    }
}
