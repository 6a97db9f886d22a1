/*
 * Exercises FileStorage against a real temporary directory: atomic replacement, keeping files
 * aside, size-limited reading and appending. The tests put obstacles at or beside the target path,
 * such as links, FIFOs, directories or other temporary files, then check both the result and the
 * full directory listing, so leftovers show up. A victim file holding "precious" reveals any write
 * that went through a link. Failures are injected through the static filters on FileStorage, which
 * constructing an EngineHost resets to null, so the host field gives each test a clean start.
 */
namespace TinselDread.Engine.Tests.Storage;

public sealed class FileStorageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this constructor call also
    /// clears filters that an earlier case left set.
    /// </summary>
    private readonly EngineHost _host = new();
    private readonly TemporaryDataPath _data = new();

    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
    }

    [Fact]
    public void A_replacement_leaves_other_writers_temporary_files_and_links_alone()
    {
        string path = _data.File("a.bin");
        string victim = _data.File("victim.txt");
        File.WriteAllBytes(path, [1, 2, 3]);
        File.WriteAllText(victim, "precious");
        File.WriteAllBytes(path + FileStorage.TemporarySuffix, [9, 9, 9, 9, 9, 9]); // another process's write
        // The second candidate name is occupied too, this time by a link. A writer that opened it
        // without care would overwrite the victim.
        File.CreateSymbolicLink(path + ".tmp2", victim);

        FileStorage.WriteAtomically(path, [4, 5]);
        // The second write meets the same two obstacles again, now with a target that the first
        // write has already replaced.
        FileStorage.WriteAtomically(path, [6]);

        Assert.Equal([6], File.ReadAllBytes(path));
        Assert.Equal([9, 9, 9, 9, 9, 9], File.ReadAllBytes(path + FileStorage.TemporarySuffix));
        Assert.Equal("precious", File.ReadAllText(victim));
        // The listing holds the target, both obstacles and the victim and nothing more, so neither
        // write left a temporary file of its own.
        Assert.Equal(["a.bin", "a.bin.tmp", "a.bin.tmp2", "victim.txt"], Directory.GetFileSystemEntries(_data.Directory).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Two_writers_of_one_file_never_share_or_remove_each_others_temporary_file()
    {
        string path = _data.File("Progress_0.pso");
        var names = new List<string>();

        // A second writer of the same file starts, and fails, while the first one's temporary file is open.
        FileStorage.writeStreamFilter = s =>
        {
            // The stream handed to the filter is the open temporary file, so its name tells which
            // path the writer picked.
            names.Add(((FileStream)s).Name);
            // Only the first writer gets here with one name recorded. It swaps in a failing
            // filter, runs the second write to its failure, clears the filter and then returns its
            // own stream untouched, so the outer write can finish.
            if (names.Count == 1)
            {
                FileStorage.writeStreamFilter = t =>
                {
                    names.Add(((FileStream)t).Name);
                    return new FailingStream(t, 0);
                };
                Assert.ThrowsAny<IOException>(() => FileStorage.WriteAtomically(path, [2]));
                FileStorage.writeStreamFilter = null;
            }

            return s;
        };

        FileStorage.WriteAtomically(path, [1, 1, 1]);

        Assert.Equal([1, 1, 1], File.ReadAllBytes(path));
        // Two distinct names prove that the second writer did not reuse the temporary file the
        // first one still had open.
        Assert.Equal(2, names.Distinct().Count());
        // The failed writer removed its own temporary file, and the first writer's became the
        // target, so one entry remains.
        Assert.Equal(["Progress_0.pso"], Directory.GetFileSystemEntries(_data.Directory).Select(Path.GetFileName));
    }

    [Fact]
    public void A_link_in_the_files_place_is_kept_aside_and_replaced_by_a_regular_file_never_written_through()
    {
        var log = new RecordingLogSink();
        _host.AddLogSink(log);
        string path = _data.File("settings.json");
        string victim = _data.File("victim.txt");
        File.WriteAllText(victim, "precious");
        File.CreateSymbolicLink(path, victim);

        FileStorage.WriteAtomically(path, "{}"u8);

        Assert.Equal("precious", File.ReadAllText(victim));
        // LinkTarget is null for anything that is not a link, so the path now holds a file of its
        // own.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal("{}", File.ReadAllText(path));
        string kept = Assert.Single(Directory.GetFileSystemEntries(_data.Directory, "settings.json.link-*"));
        // The link itself was moved, not a copy of what it points to: the kept entry still names
        // the victim.
        Assert.Equal(victim, new FileInfo(kept).LinkTarget);
        // Replacing a link is not silent. The warning names both the path and the old target, so a
        // user can trace what was moved.
        Assert.Contains(log.Entries, e => e.Type == LogType.Warning && e.Message.Contains(path + " was a symbolic link to " + victim, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_write_that_fails_part_way_leaves_the_old_file_or_none(bool hadFile)
    {
        string path = _data.File("a.bin");
        if (hadFile)
        {
            File.WriteAllBytes(path, [1, 2, 3]);
        }

        // The failure comes from the stream, after the temporary file has been opened, so cleaning
        // up is part of what is tested.
        FileStorage.writeStreamFilter = s => new FailingStream(s, 2);

        Assert.ThrowsAny<IOException>(() => FileStorage.WriteAtomically(path, [4, 5, 6, 7]));
        Assert.Equal(hadFile, File.Exists(path));
        if (hadFile)
        {
            Assert.Equal([1, 2, 3], File.ReadAllBytes(path));
        }

        // With an old file only that file may remain, and without one the directory must be empty.
        // A leftover temporary file fails both cases.
        Assert.Equal(hadFile ? ["a.bin"] : [], Directory.GetFileSystemEntries(_data.Directory).Select(Path.GetFileName));
    }

    [Fact]
    public void A_new_host_drops_the_write_filter()
    {
        FileStorage.writeStreamFilter = s => new FailingStream(s, 0);
        FileStorage.keepAsideFilter = _ => throw new IOException();
        // The filters are set while the host from the field is still alive, so it is the
        // construction of this second host that must clear them.
        using var host = new EngineHost();
        Assert.Null(FileStorage.writeStreamFilter);
        Assert.Null(FileStorage.keepAsideFilter);
    }

    [Fact]
    public void Keeping_files_aside_never_overwrites_one_kept_before()
    {
        string path = _data.File("prefs.json");
        var kept = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            // KeepAside moves the file away, so each round creates a new one at the same path and
            // asks for a kept name with the same label.
            File.WriteAllText(path, "damage " + i);
            kept.Add(FileStorage.KeepAside(path, "damaged"));
        }

        Assert.Equal(3, kept.Distinct().Count());
        // The contents are read in the order of the calls, so a kept file that was overwritten
        // later would show the wrong number.
        Assert.Equal(["damage 0", "damage 1", "damage 2"], kept.Select(File.ReadAllText));
        Assert.All(kept, k => Assert.StartsWith(path + ".damaged-", k, StringComparison.Ordinal));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Reading_refuses_a_file_larger_than_expected()
    {
        string path = _data.File("big.bin");
        File.WriteAllBytes(path, new byte[11]);

        // The limit is inclusive: 11 bytes are refused at a limit of 10 and read in full at a
        // limit of 11.
        Assert.Throws<InvalidDataException>(() => FileStorage.ReadAllBytes(path, 10));
        Assert.Equal(10, FileStorage.ReadAllBytes(_data.File("big.bin"), 11).Length - 1);
    }

    /// <summary>
    /// Each row gives what to place, the kind Inspect must report and a piece of the refusal
    /// message. The oversized row is a regular file refused only for its size, and its text
    /// contains the 1024 that the reading test passes as the limit.
    /// </summary>
    public static TheoryData<FileImpostor, FileKind, string> NotRegularFiles => new()
    {
        { FileImpostor.Fifo, FileKind.Special, "a FIFO, device or socket" },
        { FileImpostor.Directory, FileKind.Directory, "a directory" },
        { FileImpostor.LinkToVictim, FileKind.SymbolicLink, "a symbolic link" },
        { FileImpostor.LinkToDevice, FileKind.SymbolicLink, "a symbolic link" },
        { FileImpostor.Oversized, FileKind.Regular, "at most 1024 are expected" },
    };

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void Only_regular_files_of_a_sane_size_are_read_and_nothing_else_can_hang_the_read(FileImpostor kind, FileKind seen, string reason)
    {
        string path = _data.File("data.bin");
        string victim = _data.File("victim.txt");
        File.WriteAllText(victim, "precious");
        // 200 * 1024 * 1024 is 209,715,200 bytes, far above the limit of 1024.
        SpecialFiles.Place(kind, path, victim, oversizedBytes: 200L * 1024 * 1024);

        // Opening a FIFO for reading can block until a writer appears, so the checks run under a
        // time limit that turns a hang into a failure.
        SpecialFiles.WithinSeconds(10, () =>
        {
            Assert.Equal(seen, FileStorage.Inspect(path));
            // Exists answers true for whatever occupies the path, so a caller cannot take true to
            // mean that the file is readable.
            Assert.True(FileStorage.Exists(path));
            InvalidDataException refused = Assert.Throws<InvalidDataException>(() => FileStorage.ReadAllBytes(path, 1024));
            Assert.Contains(path, refused.Message, StringComparison.Ordinal);
            Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
        });
        Assert.Equal("precious", File.ReadAllText(victim));
    }

    [Fact]
    public void Devices_are_seen_as_special_and_never_read()
    {
        Assert.Equal(FileKind.Special, FileStorage.Inspect("/dev/zero"));
        // /dev/zero never reaches an end, so reading until the end would not return. The refusal
        // has to come from the kind of file.
        Assert.Throws<InvalidDataException>(() => FileStorage.ReadAllBytes("/dev/zero", 1024));
        Assert.Equal(FileKind.Missing, FileStorage.Inspect(_data.File("nothing")));
        // A missing file has its own exception type, so callers can tell it from something present
        // but refused.
        Assert.Throws<FileNotFoundException>(() => FileStorage.ReadAllBytes(_data.File("nothing"), 1024));
    }

    [Theory]
    [MemberData(nameof(NotRegularFiles))]
    public void Whatever_is_in_the_files_place_can_be_kept_aside_without_touching_what_a_link_points_to(FileImpostor kind, FileKind seen, string reason)
    {
        // The rows are shared with the reading test. The message text has no use here, but xUnit
        // still passes it.
        _ = reason;
        string path = _data.File("data.bin");
        string victim = _data.File("victim.txt");
        File.WriteAllText(victim, "precious");
        SpecialFiles.Place(kind, path, victim, oversizedBytes: 4096);

        string kept = FileStorage.KeepAside(path, "damaged");

        Assert.Equal(FileKind.Missing, FileStorage.Inspect(path));
        // The kind must survive the move. For a link this shows that the link was renamed, not its
        // target.
        Assert.Equal(seen, FileStorage.Inspect(kept));
        Assert.Equal("precious", File.ReadAllText(victim));
    }

    [Fact]
    public void A_failing_move_aside_leaves_the_file_where_it_is()
    {
        string path = _data.File("prefs.json");
        File.WriteAllText(path, "damaged");
        // The filter throws in place of the move, which imitates a directory that does not permit
        // it.
        FileStorage.keepAsideFilter = p => throw new IOException("Permission denied: " + p);

        Assert.Throws<IOException>(() => FileStorage.KeepAside(path, "damaged"));

        Assert.Equal("damaged", File.ReadAllText(path));
        // A single entry also rules out a half-made copy under a kept-aside name.
        Assert.Single(Directory.GetFileSystemEntries(_data.Directory));
    }

    /// <summary>
    /// There is no oversized row, because AppendText is called without a size limit.
    /// </summary>
    public static TheoryData<FileImpostor, string> NotAppendable => new()
    {
        { FileImpostor.Fifo, "a FIFO, device or socket" },
        { FileImpostor.Directory, "a directory" },
        { FileImpostor.LinkToVictim, "a symbolic link" },
        { FileImpostor.LinkToDevice, "a symbolic link" },
    };

    [Theory]
    [MemberData(nameof(NotAppendable))]
    public void Appending_refuses_anything_but_a_regular_file_and_never_writes_through_a_link(FileImpostor kind, string reason)
    {
        string path = _data.File("events.jsonl");
        string victim = _data.File("victim.txt");
        File.WriteAllText(victim, "precious");
        SpecialFiles.Place(kind, path, victim, oversizedBytes: 0);

        SpecialFiles.WithinSeconds(10, () =>
        {
            // The refusal must come before any byte is written. For a FIFO it must also come
            // without waiting for a reader, hence the time limit.
            InvalidDataException refused = Assert.Throws<InvalidDataException>(() => FileStorage.AppendText(path, "line\n"));
            Assert.Contains(reason, refused.Message, StringComparison.Ordinal);
        });
        Assert.Equal("precious", File.ReadAllText(victim));
    }

    [Fact]
    public void Appending_creates_the_file_then_adds_to_its_end()
    {
        string path = _data.File("events.jsonl");
        FileStorage.AppendText(path, "one\n");
        FileStorage.AppendText(path, "two\n");
        Assert.Equal("one\ntwo\n", File.ReadAllText(path));
    }

    // A link swapped in after the look at the path: the open itself must refuse it, and must not create the file
    // the link points to.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_append_open_itself_refuses_a_link(bool targetExists)
    {
        // Where the native calls are unavailable the test returns early and passes without
        // checking anything.
        if (!NativeFiles.Available)
        {
            return;
        }

        string path = _data.File("events.jsonl");
        string victim = _data.File("victim.txt");
        if (targetExists)
        {
            File.WriteAllText(victim, "precious");
        }

        File.CreateSymbolicLink(path, victim);

        // This calls the native open directly, so no earlier inspection of the path can be what
        // refuses the link. Dispose runs only if the open wrongly succeeds, and then releases the
        // handle.
        Assert.Throws<InvalidDataException>(() => NativeFiles.OpenForAppendingNoFollow(path, out _).Dispose());
        // In the case without a target both sides are null, which proves that the open did not
        // create the victim through the link.
        Assert.Equal(targetExists ? "precious" : null, File.Exists(victim) ? File.ReadAllText(victim) : null);
    }
}
