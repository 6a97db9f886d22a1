/*
 * Tests that FileLogSink appends lines to a file and, when the file can't be written, sends them
 * to a fallback writer, reports the trouble in a separate notice writer and tries the file again
 * after a pause. Real failures come from special paths in a temporary directory, and a simulated
 * disk covers a failure in mid-run. Time is a field that the tests advance by hand, so no test
 * waits for the retry interval. The last test covers the same promise for a sink that writes to a
 * console.
 */
namespace TinselDread.Engine.Tests.Resilience;

/// <summary>The log file failing in every way a machine can make it fail: the game never hears of it.</summary>
public sealed class FileLogSinkTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("td-log-").FullName;
    private readonly StringWriter _notices = new();
    private readonly StringWriter _fallback = new();
    /// <summary>
    /// Milliseconds, read by the sink through a delegate, so a change here is seen at its next
    /// write.
    /// </summary>
    private long _now;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The logs folder doesn't exist at first; the sink has to create it.
    /// </summary>
    private string LogPath => Path.Combine(_dir, "logs", "tinseldread.log");

    private static LogEntry Line(string text, LogType type = LogType.Log) => new(type, text, 0);

    [Fact]
    public void Lines_are_appended_with_their_type_and_the_directory_is_made()
    {
        File.WriteAllText(Path.Combine(_dir, "earlier"), "");
        using (var sink = new FileLogSink(LogPath, _notices))
        {
            sink.Write(Line("first"));
            sink.Write(Line("careful", LogType.Warning));
        }

        // Opened on the same path after the first sink is closed, so the earlier lines survive
        // only if the file is appended to.
        using (var sink = new FileLogSink(LogPath, _notices))
        {
            sink.Write(Line("broken", LogType.Error));
        }

        // Ordinary entries carry no prefix; warnings and errors do.
        Assert.Equal("first\n[warning] careful\n[error] broken\n", File.ReadAllText(LogPath));
        Assert.Empty(_notices.ToString());
    }

    [Fact]
    public void Two_writers_of_one_log_file_keep_every_line_whole()
    {
        // Both sinks hold the file open at once and take turns. Each one's lines must be complete
        // and in order, but the order between the two is left open.
        using (var a = new FileLogSink(LogPath, _notices))
        using (var b = new FileLogSink(LogPath, _notices))
        {
            for (int i = 0; i < 200; i++)
            {
                a.Write(Line("a" + i));
                b.Write(Line("b" + i));
            }
        }

        string[] lines = File.ReadAllLines(LogPath);
        Assert.Equal(400, lines.Length);
        Assert.Equal(Enumerable.Range(0, 200).Select(i => "a" + i), lines.Where(l => l.StartsWith('a')));
        Assert.Equal(Enumerable.Range(0, 200).Select(i => "b" + i), lines.Where(l => l.StartsWith('b')));
    }

    [Fact]
    public void A_file_that_fails_mid_run_sends_lines_to_the_fallback_says_so_once_and_is_tried_again_later()
    {
        var disk = new FlakyDisk();
        using var sink = new FileLogSink(LogPath, _notices, _fallback, disk.Open, () => _now);
        sink.Write(Line("before"));

        disk.Full = true;
        sink.Write(Line("during 1"));
        sink.Write(Line("during 2"));
        // One millisecond short of the interval, so the third line must still go to the fallback
        // without touching the disk.
        _now += (long)FileLogSink.RetryInterval.TotalMilliseconds - 1;
        sink.Write(Line("during 3"));

        Assert.True(sink.Failing);
        Assert.Equal("during 1\nduring 2\nduring 3\n", _fallback.ToString());
        string notice = Assert.Single(NoticeLines());
        Assert.Contains("the log file " + LogPath + " cannot be written (No space left on device)", notice, StringComparison.Ordinal);
        Assert.Equal(1, disk.Opens); // no new try before the pause is over

        disk.Full = false;
        // Completes the interval exactly, which is enough for the next write to open the file
        // again.
        _now += 1;
        sink.Write(Line("after"));

        Assert.False(sink.Failing);
        Assert.Equal(2, disk.Opens);
        // Lines written during the failure stay in the fallback and are not replayed into the
        // file.
        Assert.Equal("before\nafter\n", disk.Written);
        Assert.Equal(2, NoticeLines().Length);
        Assert.Contains("is written again", NoticeLines()[1], StringComparison.Ordinal);
    }

    public static TheoryData<string> Unwritable => new()
    {
        "/dev/full",
        "a directory",
        "under a file",
        "a FIFO",
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_log_that_cannot_be_written_from_the_start_never_throws(string what)
    {
        string path = what switch
        {
            "/dev/full" => Path.Combine(_dir, "full.log"),
            "a directory" => Path.Combine(_dir, "dir.log"),
            "a FIFO" => Path.Combine(_dir, "fifo.log"),
            _ => Path.Combine(_dir, "blocker", "x.log"),
        };
        switch (what)
        {
            case "/dev/full":
                // On Linux this device can be opened, but writes to it fail as if the disk were
                // full, so the trouble shows only at the first write.
                File.CreateSymbolicLink(path, "/dev/full");
                break;
            case "a directory":
                Directory.CreateDirectory(path);
                break;
            case "a FIFO":
                // Opening a FIFO for writing normally blocks until a reader appears, and here none
                // does. That is why the steps below run under a time limit.
                SpecialFiles.MakeFifo(path);
                break;
            default:
                // A plain file sits where the log's folder should be, so the folder can't be
                // created.
                File.WriteAllText(Path.Combine(_dir, "blocker"), "");
                break;
        }

        // Assigned inside the lambda below; the null only satisfies the compiler until then.
        FileLogSink sink = null!;
        SpecialFiles.WithinSeconds(10, () => sink = new FileLogSink(path, _notices, _fallback, millisecondsNow: () => _now));
        // Declared before the host, so it is disposed after it and outlives the host that logs to
        // it.
        using var owned = sink;

        // The sink hears this test's host only: other test classes log at the same time.
        using var host = new EngineHost();
        host.AddLogSink(sink);
        try
        {
            SpecialFiles.WithinSeconds(10, () =>
            {
                for (int i = 0; i < 3; i++)
                {
                    Debug.LogError("Could not write /data/Progress_0.pso: No space left on device");
                    // Moves past the pause on each round, so the later lines meet a retry that is
                    // due and fails again.
                    _now += (long)FileLogSink.RetryInterval.TotalMilliseconds;
                }
            });
        }
        finally
        {
            host.RemoveLogSink(sink);
        }

        Assert.True(sink.Failing);
        // Each of the three lines reaches the fallback, yet the repeated failures add no second
        // notice.
        Assert.Equal(3, _fallback.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
        Assert.Contains("[error] Could not write /data/Progress_0.pso", _fallback.ToString(), StringComparison.Ordinal);
        Assert.Contains("the log file " + path + " cannot be written", Assert.Single(NoticeLines()), StringComparison.Ordinal);
    }

    [Fact]
    public void A_console_that_fails_drops_the_line_and_nothing_else()
    {
        using var sink = new TextWriterLogSink(new BrokenWriter());
        // There is no assertion: the test passes if the writer's exception doesn't escape from
        // Write.
        sink.Write(Line("lost"));
    }

    private string[] NoticeLines() => _notices.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>A log file on a disk the test fills and empties.</summary>
    private sealed class FlakyDisk
    {
        /// <summary>
        /// Belongs to the disk rather than to a stream, so text written before a failure is still
        /// there after the file is reopened.
        /// </summary>
        private readonly MemoryStream _contents = new();

        public bool Full { get; set; }

        public int Opens { get; private set; }

        public string Written => System.Text.Encoding.UTF8.GetString(_contents.ToArray());

        public Stream Open(string path)
        {
            Opens++;
            return new DiskStream(this);
        }

        /// <summary>
        /// Can only be written: asking for length, position or seeking throws, so a sink that
        /// relied on them would fail here.
        /// </summary>
        private sealed class DiskStream(FlakyDisk disk) : Stream
        {
            public override bool CanRead => false;

            public override bool CanSeek => false;

            public override bool CanWrite => true;

            public override long Length => throw new NotSupportedException();

            public override long Position
            {
                get => throw new NotSupportedException();
                set => throw new NotSupportedException();
            }

            /// <summary>
            /// Does nothing, so a full disk shows up in Write and not on flushing.
            /// </summary>
            public override void Flush()
            {
            }

            public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

            public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

            public override void SetLength(long value) => throw new NotSupportedException();

            public override void Write(byte[] buffer, int offset, int count)
            {
                // Checked on each write, so a stream that is already open starts to fail as soon
                // as the test fills the disk.
                if (disk.Full)
                {
                    throw new IOException("No space left on device");
                }

                disk._contents.Write(buffer, offset, count);
            }
        }
    }

    private sealed class BrokenWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;

        /// <summary>
        /// The base class passes text down to this overload character by character, so overriding
        /// it alone makes string writes fail too.
        /// </summary>
        public override void Write(char value) => throw new IOException("Broken pipe");
    }
}
