/*
 * Checks how the game's progress is saved and read back: a persister writes the assets in its list
 * as JSON text inside a binary-formatted stream, one file per list position. Reading happens in
 * the first frame after the persister is created, so a test puts its files in place, then builds
 * the persister and steps the host, and writing happens only when WriteData is called. StartGame
 * stands for a new launch on the same folder, and LoadFixture is used where a test needs its own
 * list of assets. The tests cover normal saves, arrays of other lengths, damaged files, other
 * things in the file's place and writes that fail.
 */
using TinselDread.Game.Launch;
using TinselDread.Game.Content;
using System.Text;
using TinselDread.Game;
using Xunit.Abstractions;

namespace TinselDread.Game.Tests.progress;

public sealed class PersistableSOTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly RecordingLogSink _log = new();
    private readonly TemporaryDataPath _data;
    /// <summary>
    /// Not readonly, because StartGame puts a new host here when a test launches the game again.
    /// </summary>
    private EngineHost _host;

    public PersistableSOTests(ITestOutputHelper output)
    {
        _output = output;
        _data = new TemporaryDataPath();
        // A host without scenes, so no persister exists and no file is read until the test has
        // prepared the folder.
        _host = Launch([]);
    }

    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Made up of the persister's name and the position in its list, here 0 for the shipped level
    /// status.
    /// </summary>
    private string ProgressFile => _data.File("Progress_0.pso");

    /// <summary>A new process on the same data directory, whose first scene holds the game's persister.</summary>
    private PersistableSO StartGame()
    {
        // The persister is created with the first scene and reads its files in the step below, so
        // files written after this call are not seen. The second scene holds no persister, which
        // the test of scene loads depends on.
        _host = Launch([new("MainMenu", () => ProgressContent.CreatePersister()), new("Gameplay", () => new GameObject("Level"))]);
        _host.Step();
        return PersistableSO.Instance!;
    }

    private EngineHost Launch(IReadOnlyList<GameScene> scenes) =>
        GameLaunch.Start(new LaunchOptions { DataDir = _data.Directory, Scenes = scenes, LogSinks = [_log] });

    /// <summary>
    /// Turns JSON text into the file's format, for saves put in place by hand and for comparing
    /// with written ones.
    /// </summary>
    private static byte[] Stream(string text) => NrbfStringFile.Encode(text);

    [Fact]
    public void A_fresh_install_reads_nothing_writes_nothing_and_keeps_the_shipped_level_status()
    {
        PersistableSO persister = StartGame();

        Assert.Same(persister, PersistableSO.Instance);
        Assert.Equal("Progress", persister.persisterName);
        Assert.Same(persister.levelStatus, persister.objectsToPersist[0]);
        Assert.Equal(new bool[7], persister.levelStatus!.LevelStatus);
        // Starting without a save must not create one, nor leave any other file or folder behind.
        Assert.Empty(Directory.GetFileSystemEntries(_data.Directory));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Completing_level_2_writes_the_exact_file_and_the_next_start_reads_it_back()
    {
        PersistableSO persister = StartGame();
        // The array is indexed by the number as it is, so this sets the third entry, which is the
        // third value in the JSON below.
        persister.levelStatus!.LevelStatus[2] = true;
        persister.WriteData();

        const string Json = "{\"LevelStatus\":[false,false,true,false,false,false,false]}";
        // The bytes are spelled out and not made with Stream, so a change in the encoder makes
        // this test fail instead of changing both sides at once. The length is a single byte,
        // which is enough for this short text.
        byte[] expected =
        [
            0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00,
            0x06, 0x01, 0x00, 0x00, 0x00, (byte)Json.Length, .. Encoding.UTF8.GetBytes(Json), 0x0B,
        ];
        byte[] written = File.ReadAllBytes(ProgressFile);
        _output.WriteLine($"{ProgressFile} ({written.Length} bytes):");
        _output.WriteLine(HexDump(written));
        Assert.Equal(expected, written);

        PersistableSO next = StartGame();
        // Another object than before, so the value checked next has to come from the file and not
        // from memory.
        Assert.NotSame(persister, next);
        Assert.Equal([false, false, true, false, false, false, false], next.levelStatus!.LevelStatus);
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void The_persister_and_its_assets_outlive_scene_loads()
    {
        PersistableSO persister = StartGame();
        GameData data = persister.levelStatus!;
        // Changed but not written, so the value can only be there at the end if the asset itself
        // lived through the scene loads.
        data.LevelStatus[0] = true;

        _host.LoadScene("Gameplay");
        _host.Step();
        _host.LoadScene("MainMenu"); // holds a second persister now, which removes itself
        _host.Step();

        Assert.Same(persister, PersistableSO.Instance);
        // An engine object converts to false once it has been destroyed, so this checks more than
        // that the reference is set.
        Assert.True(PersistableSO.Instance!);
        Assert.Single(Object.FindObjectsOfType<PersistableSO>());
        Assert.True(PersistableSO.Instance!.levelStatus!.LevelStatus[0]);
        // The content class must still hand out this same asset, or the game would change one
        // object and save another.
        Assert.Same(data, ProgressContent.GameData);
    }

    /// <summary>
    /// A stored null ends like an empty array, with seven times false.
    /// </summary>
    public static TheoryData<string, bool[]> StoredStatusArrays => new()
    {
        // Shorter arrays are padded with false to the seven shipped levels; longer ones keep their extra entries.
        { "[true,false,true]", [true, false, true, false, false, false, false] },
        { "[true,true,true,true,true,true,true,true,false,true]", [true, true, true, true, true, true, true, true, false, true] },
        { "[]", [false, false, false, false, false, false, false] },
        { "[true]", [true, false, false, false, false, false, false] },
        { "null", [false, false, false, false, false, false, false] },
    };

    [Theory]
    [MemberData(nameof(StoredStatusArrays))]
    public void A_stored_array_of_another_length_is_mended_to_the_shipped_length_without_a_write(string stored, bool[] expected)
    {
        byte[] file = Stream("{\"LevelStatus\":" + stored + "}");
        File.WriteAllBytes(ProgressFile, file);

        PersistableSO persister = StartGame();

        Assert.Equal(expected, persister.levelStatus!.LevelStatus);
        // Mending happens in memory only. The file keeps its old bytes until the game saves.
        Assert.Equal(file, File.ReadAllBytes(ProgressFile));
        Assert.Empty(_log.Errors);
    }

    [Fact]
    public void Members_the_asset_does_not_have_are_ignored_and_unnamed_fields_keep_their_values()
    {
        // The first file has a member the asset lacks, and the second names none at all, so the
        // second asset must keep the two values it was made with.
        File.WriteAllBytes(ProgressFile, Stream("{\"Coins\":5,\"LevelStatus\":[true]}"));
        File.WriteAllBytes(_data.File("Progress_1.pso"), Stream("{}"));

        _host.LoadFixture(() =>
        {
            PersistableSO p = ProgressContent.CreatePersister();
            // Added while the scene is built, before the first frame, so the read covers position
            // 1 as well.
            p.objectsToPersist.Add(OtherAsset(2));
        });
        _host.Step();

        Assert.Equal([true, false, false, false, false, false, false], PersistableSO.Instance!.levelStatus!.LevelStatus);
        Assert.Equal([false, false], ((GameData)PersistableSO.Instance.objectsToPersist[1]!).LevelStatus);
        Assert.Empty(_log.Errors);
    }

    /// <summary>
    /// The cases run from bytes that do not form a whole stream to sound streams whose content is
    /// not a text, not JSON, or JSON that does not fit the asset.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        // A boxed Int32 (a class record with one member), as the same format would write an integer.
        { "an integer root", [
            0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00, 0x00,
            0x04, 0x01, 0x00, 0x00, 0x00, 0x0C, .. "System.Int32"u8, 0x01, 0x00, 0x00, 0x00,
            0x07, .. "m_value"u8, 0x00, 0x08, 0x2A, 0x00, 0x00, 0x00, 0x0B,
        ] },
        { "an empty file", [] },
        { "a truncated stream", Stream("{\"LevelStatus\":[true,true]}")[..30] },
        { "garbage", "PK\u0003\u0004 not a binary stream"u8.ToArray() },
        { "a string that is not JSON", Stream("LevelStatus=true") },
        { "JSON of the wrong shape", Stream("{\"LevelStatus\":true}") },
        { "a JSON array", Stream("[true,true]") },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_is_logged_passed_on_and_the_later_assets_are_not_read(string what, byte[] contents)
    {
        // Only names the case in the test's output.
        _ = what;
        File.WriteAllBytes(ProgressFile, contents);
        // A good file with true in it. If reading went on after the failure, the second asset
        // would no longer hold its two false values.
        File.WriteAllBytes(_data.File("Progress_1.pso"), Stream("{\"LevelStatus\":[true]}"));
        GameData second = OtherAsset(2);

        _host.LoadFixture(() => ProgressContent.CreatePersister().objectsToPersist.Add(second));
        _host.Step();
        _host.Step(); // the frame goes on after the failure

        Assert.Equal(new bool[7], PersistableSO.Instance!.levelStatus!.LevelStatus);
        Assert.Equal([false, false], second.LevelStatus);
        // Two entries are expected: the persister's own error, which names the file, and the
        // exception it passes on, which the engine logs for the persister's Start.
        Assert.Contains(_log.Errors, e => e.Type == LogType.Error && e.Message.StartsWith("Could not read " + ProgressFile, StringComparison.Ordinal));
        Assert.Contains(_log.Errors, e => e.Type == LogType.Exception && e.Message.Contains("Start of PersistableSO", StringComparison.Ordinal));
        // A failed read leaves the file as it was, so nothing is lost before the next save.
        Assert.Equal(contents, File.ReadAllBytes(ProgressFile));
    }

    public static TheoryData<FileImpostor, string> Impostors => new()
    {
        { FileImpostor.Fifo, "is a FIFO, device or socket" },
        { FileImpostor.Directory, "is a directory" },
        { FileImpostor.LinkToVictim, "is a symbolic link" },
        { FileImpostor.LinkToDevice, "is a symbolic link" },
        { FileImpostor.Oversized, "bytes long" },
    };

    /// <summary>
    /// The start must go on with the shipped values and report the reason once. The first save then
    /// moves the object aside and writes a regular file in its place.
    /// </summary>
    [Theory]
    [MemberData(nameof(Impostors))]
    public void Something_other_than_a_file_in_the_saves_place_is_reported_then_kept_aside_by_the_next_save(FileImpostor impostor, string reason)
    {
        string victim = _data.File("victim.pso");
        // Holds true values, so a read that followed the link would show up in the level status.
        byte[] victimBytes = Stream("{\"LevelStatus\":[true,true,true]}");
        File.WriteAllBytes(victim, victimBytes);
        // The oversized case is 64 MiB, or 67,108,864 bytes.
        SpecialFiles.Place(impostor, ProgressFile, victim, oversizedBytes: 64L * 1024 * 1024);

        PersistableSO persister = null!;
        // Opening a FIFO that nobody writes to can block for good, so a time limit turns a hang
        // into a failure.
        SpecialFiles.WithinSeconds(10, () => persister = StartGame());

        Assert.Equal(new bool[7], persister.levelStatus!.LevelStatus);
        LogEntry error = Assert.Single(_log.Errors, e => e.Type == LogType.Error);
        Assert.StartsWith("Could not read " + ProgressFile, error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);

        persister.levelStatus.LevelStatus[0] = true;
        persister.WriteData();

        Assert.Null(persister.LastWriteError);
        Assert.Equal(FileKind.Regular, FileStorage.Inspect(ProgressFile));
        Assert.Single(Directory.GetFileSystemEntries(_data.Directory, "Progress_0.pso.damaged-*"));
        // The target of the link must keep its bytes, which shows that the save replaced the link
        // and did not write through it.
        Assert.Equal(victimBytes, File.ReadAllBytes(victim));
        // One more launch proves that the new file is complete and readable and that the old
        // trouble is gone.
        Assert.Equal([true, false, false, false, false, false, false], StartGame().levelStatus!.LevelStatus);
    }

    [Fact]
    public void A_text_file_in_the_saves_place_is_named_as_not_being_a_save()
    {
        File.WriteAllText(ProgressFile, "root:x:0:0:root:/root:/bin/bash\n");

        StartGame();

        LogEntry error = Assert.Single(_log.Errors, e => e.Type == LogType.Error);
        // The message has to say what is wrong in words and quote the first bytes found, so
        // someone who put the wrong file there can recognise it.
        Assert.Contains("not a binary-formatted stream: it does not start with a stream header (first bytes 0x726F6F74", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_directory_made_in_the_saves_place_during_the_run_fails_the_write_and_says_why()
    {
        PersistableSO persister = StartGame();
        // Made after the start, so the read found nothing and raised no error; only the write
        // meets the directory. The folder inside keeps it from being empty, so its content would
        // be lost if it were simply replaced.
        Directory.CreateDirectory(Path.Combine(ProgressFile, "inside"));

        Assert.ThrowsAny<IOException>(persister.WriteData);

        // The failure is both thrown to the caller and kept as text on the persister.
        Assert.StartsWith("Could not write " + ProgressFile, persister.LastWriteError, StringComparison.Ordinal);
        // Neither a half-written file nor a copy set aside may remain beside the directory.
        Assert.Equal(["Progress_0.pso"], Directory.GetFileSystemEntries(_data.Directory).Select(Path.GetFileName));
        Assert.True(Directory.Exists(Path.Combine(ProgressFile, "inside")));
    }

    [Fact]
    public void After_a_failed_read_the_next_write_keeps_the_files_it_never_read()
    {
        byte[] damaged = "not a stream"u8.ToArray();
        byte[] unread = Stream("{\"LevelStatus\":[true]}");
        File.WriteAllBytes(ProgressFile, damaged);
        // This file is sound, but the failure at position 0 ended the reading before its turn.
        // Writing over it would destroy progress that was not loaded.
        File.WriteAllBytes(_data.File("Progress_1.pso"), unread);
        _host.LoadFixture(() => ProgressContent.CreatePersister().objectsToPersist.Add(OtherAsset(2)));
        _host.Step();
        PersistableSO persister = PersistableSO.Instance!;

        persister.levelStatus!.LevelStatus[2] = true;
        persister.WriteData();
        // The second write must not set anything aside again, since the files in place are now the
        // persister's own. Single and the count of two warnings below would both fail otherwise.
        persister.WriteData();

        Assert.Equal(damaged, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_data.Directory, "Progress_0.pso.damaged-*"))));
        // The ending tells the two cases apart: "damaged" for the file that could not be read,
        // "unread" for the one that was not tried.
        Assert.Equal(unread, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_data.Directory, "Progress_1.pso.unread-*"))));
        Assert.Equal(Stream("{\"LevelStatus\":[false,false,true,false,false,false,false]}"), File.ReadAllBytes(ProgressFile));
        Assert.Equal(Stream("{\"LevelStatus\":[false,false]}"), File.ReadAllBytes(_data.File("Progress_1.pso")));
        Assert.Equal(2, _log.Entries.Count(e => e.Type == LogType.Warning && e.Message.Contains("is kept as", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_persister_removes_itself_and_neither_reads_nor_writes()
    {
        // Would turn the first value of otherData to true if the second persister read it.
        File.WriteAllBytes(_data.File("Other_0.pso"), Stream("{\"LevelStatus\":[true]}"));
        GameData otherData = OtherAsset(3);
        PersistableSO? second = null;

        _host.LoadFixture(() =>
        {
            ProgressContent.CreatePersister();
            var go = new GameObject("Second");
            second = go.AddComponent<PersistableSO>();
            second.persisterName = "Other";
            second.objectsToPersist.Add(otherData);
            // Added after the persister on the same object, to see that removing one component
            // while the object wakes does not skip the next.
            go.AddComponent<Marker>();
        });
        _host.Step();

        Assert.NotSame(second, PersistableSO.Instance);
        // The engine's == treats a destroyed object as null although the C# reference is still
        // there, which is why WriteData can still be called on it further down.
        Assert.True(second! == null);
        Assert.Null(GameObject.Find("Second")!.GetComponent<PersistableSO>());
        Assert.True(GameObject.Find("Second")!.GetComponent<Marker>()!.Woken, "the component after it still wakes");
        Assert.Equal([false, false, false], otherData.LevelStatus);

        // Must do nothing on the removed persister. A write would replace the stored text with the
        // three false values of otherData.
        second!.WriteData();
        Assert.Equal(Stream("{\"LevelStatus\":[true]}"), File.ReadAllBytes(_data.File("Other_0.pso")));
    }

    [Fact]
    public void A_write_that_fails_part_way_keeps_the_previous_file_and_stops_at_that_asset()
    {
        PersistableSO persister = StartGame();
        GameData second = OtherAsset(1);
        persister.objectsToPersist.Add(second);
        persister.levelStatus!.LevelStatus[0] = true;
        persister.WriteData();
        byte[] before = File.ReadAllBytes(ProgressFile);
        // Removed so that its return would show that the failed write went on to the second asset.
        File.Delete(_data.File("Progress_1.pso"));

        persister.levelStatus.LevelStatus[1] = true;
        // Wraps the stream of each write from here on. The filter is static and outlives this
        // test's host, so it is set back to null after the failing call.
        FileStorage.writeStreamFilter = s => new FailingStream(s, 30);
        Assert.ThrowsAny<IOException>(persister.WriteData);
        FileStorage.writeStreamFilter = null;

        Assert.Contains(_log.Errors, e => e.Message.StartsWith("Could not write " + ProgressFile, StringComparison.Ordinal));
        // The old bytes are still complete, so the new ones cannot have been written straight over
        // them.
        Assert.Equal(before, File.ReadAllBytes(ProgressFile));
        Assert.False(File.Exists(_data.File("Progress_1.pso")));
        // The listing also shows that no partly written file is left in the folder.
        Assert.Equal(["Progress_0.pso"], Directory.GetFiles(_data.Directory).Select(Path.GetFileName));

        PersistableSO next = StartGame();
        // Only the first save counts: entry 0 is true, and entry 1, set before the failed write,
        // is false again.
        Assert.Equal([true, false, false, false, false, false, false], next.levelStatus!.LevelStatus);
    }

    /// <summary>
    /// Two assets of different lengths make the files tell which one they came from: one value in
    /// Save_0 and two in Save_1.
    /// </summary>
    [Fact]
    public void Files_are_named_by_the_persister_and_the_list_position()
    {
        _host.LoadFixture(() =>
        {
            var p = new GameObject("P").AddComponent<PersistableSO>();
            p.persisterName = "Save";
            p.objectsToPersist.Add(OtherAsset(1));
            p.objectsToPersist.Add(OtherAsset(2));
        });
        _host.Step();

        PersistableSO.Instance!.WriteData();

        Assert.Equal(Application.persistentDataPath + "/Save_1.pso", PersistableSO.Instance.FilePath(1));
        Assert.Equal(Stream("{\"LevelStatus\":[false]}"), File.ReadAllBytes(_data.File("Save_0.pso")));
        Assert.Equal(Stream("{\"LevelStatus\":[false,false]}"), File.ReadAllBytes(_data.File("Save_1.pso")));
    }

    /// <summary>
    /// Makes an asset with all values false. The tests choose lengths other than seven, so it
    /// cannot be confused with the shipped level status.
    /// </summary>
    private static GameData OtherAsset(int levels)
    {
        var data = ScriptableObject.CreateInstance<GameData>();
        data.LevelStatus = new bool[levels];
        return data;
    }

    /// <summary>
    /// Lays the bytes out in rows of 16 with the offset in front and the text behind, for the
    /// test's output only. 20 bytes give two rows, 00000000 and 00000010, the second with four
    /// values.
    /// </summary>
    private static string HexDump(byte[] bytes)
    {
        var text = new StringBuilder();
        for (int row = 0; row < bytes.Length; row += 16)
        {
            text.Append(row.ToString("x8", System.Globalization.CultureInfo.InvariantCulture)).Append("  ");
            for (int i = row; i < row + 16; i++)
            {
                // Missing bytes of the last row become three spaces, the width of a value, so the
                // text column stays in line.
                text.Append(i < bytes.Length ? bytes[i].ToString("x2", System.Globalization.CultureInfo.InvariantCulture) + " " : "   ");
                if (i == row + 7)
                {
                    text.Append(' ');
                }
            }

            text.Append(" |");
            for (int i = row; i < Math.Min(row + 16, bytes.Length); i++)
            {
                // Bytes outside the printable ASCII range show as a dot, so control characters
                // cannot break the layout.
                text.Append(bytes[i] is >= 0x20 and < 0x7F ? (char)bytes[i] : '.');
            }

            text.Append('|').AppendLine();
        }

        return text.ToString();
    }

    /// <summary>
    /// Records that its Awake ran, as a witness for the component that comes after a removed
    /// persister.
    /// </summary>
    private sealed class Marker : Behaviour
    {
        public bool Woken;

        protected override void Awake() => Woken = true;
    }
}
