using System.Text;

namespace TinselDread.Engine;

/// <summary>
/// Appends log lines to a file without ever letting a failure reach the game: when the file cannot be opened or
/// written (a full disk, no permission, /dev/full) the sink says so once, naming the file, sends its lines to the
/// fallback writer meanwhile, and tries the file again after <see cref="RetryInterval"/>. Callable from any thread.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(5);

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string _path;
    private readonly string _noticePrefix; // the host names itself in front of its own notices
    private readonly TextWriter? _fallback;
    private readonly TextWriter _notices;
    private readonly Func<string, Stream> _open;
    private readonly Func<long> _millisecondsNow;
    private readonly object _gate = new();
    private Stream? _stream;
    private long _retryAt;
    private bool _failing;
    private bool _disposed;

    /// <param name="path">The log file; its directory is made when missing.</param>
    /// <param name="notices">Where the one line about a failing (and a recovered) file goes: the console.</param>
    /// <param name="fallback">Where lines go while the file fails; null when another sink shows them already.</param>
    /// <param name="open">Opens the file for appending (tests give a stream that fails).</param>
    /// <param name="millisecondsNow">The clock the retry waits on (tests step it).</param>
    public FileLogSink(string path, TextWriter notices, TextWriter? fallback = null, Func<string, Stream>? open = null, Func<long>? millisecondsNow = null, string noticePrefix = "")
    {
        _noticePrefix = noticePrefix;
        _path = Path.GetFullPath(path);
        _notices = notices;
        _fallback = fallback;
        _open = open ?? OpenForAppending;
        _millisecondsNow = millisecondsNow ?? (() => Environment.TickCount64);
        lock (_gate)
        {
            _ = TryOpen();
        }
    }

    /// <summary>The file the sink writes to.</summary>
    public string FilePath => _path;

    /// <summary>True while lines cannot reach the file.</summary>
    public bool Failing
    {
        get
        {
            lock (_gate)
            {
                return _failing;
            }
        }
    }

    public void Write(in LogEntry entry)
    {
        string line = TextWriterLogSink.Prefix(entry.Type) + entry.Message + "\n";
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            if (_stream is null && !TryOpen())
            {
                ToFallback(line);
                return;
            }

            try
            {
                // One write per line, unbuffered: a failure loses nothing that was already logged.
                _stream!.Write(Utf8.GetBytes(line));
                _stream.Flush();
                if (_failing)
                {
                    _failing = false;
                    Notice($"{_noticePrefix}the log file {_path} is written again.");
                }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ObjectDisposedException)
            {
                Fail(ex);
                ToFallback(line);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            CloseStream();
        }
    }

    private bool TryOpen()
    {
        if (_failing && _millisecondsNow() < _retryAt)
        {
            return false;
        }

        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            _stream = _open(_path);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Fail(ex);
            return false;
        }
    }

    private void Fail(Exception ex)
    {
        CloseStream();
        _retryAt = _millisecondsNow() + (long)RetryInterval.TotalMilliseconds;
        if (!_failing)
        {
            _failing = true;
            Notice($"{_noticePrefix}the log file {_path} cannot be written ({ex.Message}); log lines go to the console only until it can (tried again every {RetryInterval.TotalSeconds:0} s).");
        }
    }

    private void CloseStream()
    {
        Stream? stream = _stream;
        _stream = null;
        try
        {
            stream?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Nothing is buffered: closing a broken file loses nothing.
        }
    }

    private void Notice(string text)
    {
        try
        {
            _notices.WriteLine(text);
        }
        catch (IOException)
        {
            // The console is gone too: nowhere left to tell.
        }
    }

    private void ToFallback(string line)
    {
        if (_fallback is null)
        {
            return;
        }

        try
        {
            _fallback.Write(line);
        }
        catch (IOException)
        {
        }
    }

    // Where it can, opened so that a FIFO in the file's place cannot hang the start.
    private static Stream OpenForAppending(string path) =>
        NativeFiles.Available
            ? new FileStream(NativeFiles.OpenForAppending(path), FileAccess.Write, bufferSize: 0)
            : new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
}
