using System.Globalization;
using System.Security.Cryptography;
using Microsoft.Win32.SafeHandles;

namespace TinselDread.Engine;

/// <summary>
/// The small file-system surface the game's stores use: look at what is at a path, read a regular file with a size
/// cap, and replace a file atomically (a temporary file of its own in the same directory, flushed to disk, renamed
/// over, directory synced), so a crash or a full disk part-way through a write leaves the previous file intact.
/// Nothing here follows a symbolic link or opens a FIFO, device or directory as a file. Called synchronously from
/// game code.
/// </summary>
public static class FileStorage
{
    /// <summary>Suffix of the temporary files a replacement is written to before it is renamed over the target.</summary>
    public const string TemporarySuffix = ".tmp";

    private const int TemporaryNameAttempts = 8;

    /// <summary>
    /// Wraps the stream every atomic write goes through (null = the file stream itself). Tests use it to make a
    /// write fail part-way. It belongs to the running world, so a new host starts without one.
    /// </summary>
    public static Func<Stream, Stream>? writeStreamFilter
    {
        get => World.Current.WriteStreamFilter;
        set => World.Current.WriteStreamFilter = value;
    }

    /// <summary>
    /// Runs before a file is moved aside, with its path (null = nothing). Tests throw from it to make the move fail,
    /// which file permissions cannot do for root. It belongs to the running world, so a new host starts without one.
    /// </summary>
    public static Action<string>? keepAsideFilter
    {
        get => World.Current.KeepAsideFilter;
        set => World.Current.KeepAsideFilter = value;
    }

    /// <summary>True when anything is at <paramref name="path"/>: a file, a directory, a link (not followed), a device.</summary>
    public static bool Exists(string path) => Inspect(path) != FileKind.Missing;

    /// <summary>What is at <paramref name="path"/>, without following a symbolic link.</summary>
    public static FileKind Inspect(string path)
    {
        if (NativeFiles.Available)
        {
            return NativeFiles.StatPath(path).Kind;
        }

        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            return FileKind.SymbolicLink;
        }

        if (Directory.Exists(path))
        {
            return FileKind.Directory;
        }

        return info.Exists ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>The words a log line uses for what is at a path when it is not a regular file.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Directory => "a directory, not a file",
        FileKind.SymbolicLink => "a symbolic link, which is not followed",
        FileKind.Special => "a FIFO, device or socket, not a file",
        _ => "a file",
    };

    /// <summary>
    /// Reads a whole regular file that is expected to be small. Anything else at the path (a directory, a link, a
    /// FIFO, a device) or a file larger than <paramref name="maxBytes"/> is refused with
    /// <see cref="InvalidDataException"/> before it is opened or anything is allocated for it; a missing file is a
    /// <see cref="FileNotFoundException"/>.
    /// </summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        using SafeFileHandle handle = OpenRegularFile(path, maxBytes, out long length);
        byte[] bytes = new byte[length];
        int read = 0;
        while (read < bytes.Length)
        {
            int n = RandomAccess.Read(handle, bytes.AsSpan(read), read);
            if (n == 0)
            {
                // It shrank since it was looked at: what is there is what is read.
                return bytes[..read];
            }

            read += n;
        }

        return bytes;
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="contents"/>, never leaving a half-written file under
    /// that name and never writing through a link: a symbolic link at the path is kept aside (and logged), then a
    /// regular file takes its place. Throws (IOException and friends) when the write fails; the old file is then
    /// untouched and only this write's own temporary file is removed.
    /// </summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> contents)
    {
        string fullPath = Path.GetFullPath(path);
        string directory = Path.GetDirectoryName(fullPath) ?? ".";
        string? temporary = null;
        try
        {
            using (FileStream file = CreateTemporary(fullPath, out temporary))
            {
                Stream target = writeStreamFilter?.Invoke(file) ?? file;
                target.Write(contents);
                target.Flush();
                file.Flush(flushToDisk: true);
            }

            if (Inspect(fullPath) == FileKind.SymbolicLink)
            {
                string target = new FileInfo(fullPath).LinkTarget ?? "?";
                string keptAs = KeepAside(fullPath, "link");
                Debug.LogWarning($"{fullPath} was a symbolic link to {target}; the link is kept as {keptAs} and a regular file is written in its place.");
            }

            File.Move(temporary, fullPath, overwrite: true);
            temporary = null;
        }
        catch
        {
            if (temporary is not null)
            {
                TryDelete(temporary);
            }

            throw;
        }

        // The rename itself only survives a power cut once the directory entry is on disk.
        DirectorySync.Flush(directory);
    }

    /// <summary>
    /// Appends <paramref name="text"/> (UTF-8) to the regular file at <paramref name="path"/>, creating it when missing.
    /// Anything else there (a directory, a symbolic link, a FIFO or device) is refused with
    /// <see cref="InvalidDataException"/>, also when it is swapped in between the look at the path and the open, so
    /// a link is never written through and a FIFO never hangs the caller.
    /// </summary>
    public static void AppendText(string path, string text)
    {
        FileKind kind = Inspect(path);
        if (kind is not (FileKind.Missing or FileKind.Regular))
        {
            throw new InvalidDataException($"{path} is {Describe(kind)}; nothing is appended to it.");
        }

        byte[] bytes = System.Text.Encoding.UTF8.GetBytes(text);
        using FileStream file = OpenForAppending(path);
        file.Write(bytes);
    }

    /// <summary>
    /// Moves whatever is at <paramref name="path"/> (a file, a directory, a link itself, a FIFO) out of the way
    /// under a new name beside it, never over an existing one, and returns that name. Used to keep a damaged file
    /// for inspection instead of overwriting it.
    /// </summary>
    public static string KeepAside(string path, string label)
    {
        keepAsideFilter?.Invoke(path);
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string baseName = $"{path}.{label}-{stamp}";
        for (int attempt = 0; ; attempt++)
        {
            string candidate = attempt == 0 ? baseName : $"{baseName}-{attempt.ToString(CultureInfo.InvariantCulture)}";
            if (Inspect(candidate) != FileKind.Missing)
            {
                continue;
            }

            if (MoveNoReplace(path, candidate))
            {
                return candidate;
            }

            if (attempt >= 1000)
            {
                throw new IOException($"{path} could not be moved aside: every name tried is taken.");
            }
        }
    }

    private static FileStream OpenForAppending(string path)
    {
        if (NativeFiles.Available)
        {
            // The open refuses a link itself; what it did open must still be the regular file at the path (a FIFO
            // with a reader or a device swapped in opens fine, and so does a link where the open cannot refuse one).
            SafeFileHandle handle = NativeFiles.OpenForAppendingNoFollow(path, out NativeFiles.Status opened);
            NativeFiles.Status atPath = NativeFiles.StatPath(path);
            if (opened.Kind != FileKind.Regular || atPath.Kind != FileKind.Regular || atPath.Device != opened.Device || atPath.Inode != opened.Inode)
            {
                handle.Dispose();
                throw new InvalidDataException($"{path} changed while it was being opened; nothing is appended to it.");
            }

            return new FileStream(handle, FileAccess.Write, bufferSize: 0);
        }

        var fallback = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        if (Inspect(path) != FileKind.Regular)
        {
            fallback.Dispose();
            throw new InvalidDataException($"{path} changed while it was being opened; nothing is appended to it.");
        }

        return fallback;
    }

    private static SafeFileHandle OpenRegularFile(string path, int maxBytes, out long length)
    {
        if (NativeFiles.Available)
        {
            NativeFiles.Status before = NativeFiles.StatPath(path);
            CheckReadable(path, before.Kind, before.Size, maxBytes);
            SafeFileHandle handle = NativeFiles.OpenForReading(path, out NativeFiles.Status opened);

            // Swapped for something else between the look and the open (a link, a FIFO): not what was checked.
            if (opened.Kind != FileKind.Regular || opened.Device != before.Device || opened.Inode != before.Inode)
            {
                handle.Dispose();
                throw new InvalidDataException($"{path} changed while it was being opened.");
            }

            CheckReadable(path, opened.Kind, opened.Size, maxBytes);
            length = opened.Size;
            return handle;
        }

        CheckReadable(path, Inspect(path), 0, maxBytes);
        SafeFileHandle fallback = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.Read, FileOptions.SequentialScan);
        length = RandomAccess.GetLength(fallback);
        if (length > maxBytes)
        {
            fallback.Dispose();
            CheckReadable(path, FileKind.Regular, length, maxBytes);
        }

        return fallback;
    }

    private static void CheckReadable(string path, FileKind kind, long size, int maxBytes)
    {
        if (kind == FileKind.Missing)
        {
            throw new FileNotFoundException($"{path} does not exist.", path);
        }

        if (kind != FileKind.Regular)
        {
            throw new InvalidDataException($"{path} is {Describe(kind)}.");
        }

        if (size > maxBytes)
        {
            throw new InvalidDataException($"{path} is {size.ToString(CultureInfo.InvariantCulture)} bytes long; at most {maxBytes.ToString(CultureInfo.InvariantCulture)} are expected.");
        }
    }

    // A fresh, unguessable name created exclusively: an existing file or link there is never opened, let alone
    // followed, and a second writer of the same target gets a name of its own.
    private static FileStream CreateTemporary(string fullPath, out string temporary)
    {
        for (int attempt = 1; ; attempt++)
        {
            temporary = fullPath + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(6)) + TemporarySuffix;
            try
            {
                return new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096);
            }
            catch (IOException) when (attempt < TemporaryNameAttempts && Inspect(temporary) != FileKind.Missing)
            {
                // Someone else's file: leave it and draw another name.
            }
        }
    }

    private static bool MoveNoReplace(string path, string candidate)
    {
        if (NativeFiles.Available)
        {
            try
            {
                return NativeFiles.TryRenameNoReplace(path, candidate);
            }
            catch (NotSupportedException)
            {
                // A file system without the no-replace rename: the checked move below.
            }
        }

        try
        {
            if (Inspect(path) == FileKind.Directory)
            {
                Directory.Move(path, candidate);
            }
            else
            {
                File.Move(path, candidate, overwrite: false);
            }

            return true;
        }
        catch (IOException) when (Inspect(candidate) != FileKind.Missing)
        {
            // Someone took the name between the check and the move; try the next one.
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
