using System.Globalization;

namespace TinselDread.Engine;

/// <summary>
/// The small file-system surface the game's stores use: test for a file, read it with a size cap, and replace it
/// atomically (temporary file in the same directory, flushed to disk, renamed over, directory synced), so a crash
/// or a full disk part-way through a write leaves the previous file intact. Called synchronously from game code.
/// </summary>
public static class FileStorage
{
    /// <summary>Suffix of the temporary file a replacement is written to before it is renamed over the target.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>
    /// Wraps the stream every atomic write goes through (null = the file stream itself). Tests use it to make a
    /// write fail part-way. It belongs to the running world, so a new host starts without one.
    /// </summary>
    public static Func<Stream, Stream>? writeStreamFilter
    {
        get => World.Current.WriteStreamFilter;
        set => World.Current.WriteStreamFilter = value;
    }

    /// <summary>True when a file (not a directory) exists at <paramref name="path"/>.</summary>
    public static bool Exists(string path) => File.Exists(path);

    /// <summary>Opens an existing file for reading.</summary>
    public static Stream OpenRead(string path) =>
        new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, FileOptions.SequentialScan);

    /// <summary>
    /// Reads a whole file that is expected to be small; a larger one is refused with <see cref="InvalidDataException"/>
    /// before anything is allocated for it.
    /// </summary>
    public static byte[] ReadAllBytes(string path, int maxBytes)
    {
        using Stream stream = OpenRead(path);
        long length = stream.Length;
        if (length > maxBytes)
        {
            throw new InvalidDataException($"{path} is {length} bytes long; at most {maxBytes} are expected.");
        }

        byte[] bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    /// <summary>
    /// Replaces <paramref name="path"/> with <paramref name="contents"/>, never leaving a half-written file under
    /// that name. Throws (IOException and friends) when the write fails; the old file is then untouched.
    /// </summary>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> contents)
    {
        string fullPath = Path.GetFullPath(path);
        string directory = Path.GetDirectoryName(fullPath) ?? ".";
        string temporary = fullPath + TemporarySuffix;
        try
        {
            using (var file = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 4096))
            {
                Stream target = writeStreamFilter?.Invoke(file) ?? file;
                target.Write(contents);
                target.Flush();
                file.Flush(flushToDisk: true);
            }

            File.Move(temporary, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }

        // The rename itself only survives a power cut once the directory entry is on disk.
        DirectorySync.Flush(directory);
    }

    /// <summary>
    /// Moves a file out of the way under a new name beside it (never over an existing file) and returns that name.
    /// Used to keep a damaged file for inspection instead of overwriting it.
    /// </summary>
    public static string KeepAside(string path, string label)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string baseName = $"{path}.{label}-{stamp}";
        for (int attempt = 0; ; attempt++)
        {
            string candidate = attempt == 0 ? baseName : $"{baseName}-{attempt.ToString(CultureInfo.InvariantCulture)}";
            if (File.Exists(candidate) || Directory.Exists(candidate))
            {
                continue;
            }

            try
            {
                File.Move(path, candidate, overwrite: false);
                return candidate;
            }
            catch (IOException) when (File.Exists(candidate) && attempt < 1000)
            {
                // Someone took the name between the check and the move; try the next one.
            }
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
