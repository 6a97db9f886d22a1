using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace TinselDread.Desktop.Hosting;

/// <summary>
/// One game per data folder: an exclusive OS lock on a file in it, held for the whole run. The kernel drops the
/// lock when the process ends however it ends, so a crash never leaves a stale one. A second copy on the same
/// folder is refused before it reads or writes anything there.
/// </summary>
internal sealed partial class DataFolderLock : IDisposable
{
    public const string FileName = "tinseldread.lock";

    /// <summary>Exit code of a copy refused because another one holds the folder (usage errors are 2, failures 1).</summary>
    public const int HeldElsewhereExitCode = 3;

    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;

    private readonly FileStream _file;

    private DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Takes the lock on <paramref name="dataDir"/>. Returns null when it cannot be had: with
    /// <paramref name="heldElsewhere"/> set when another process holds it (<paramref name="problem"/> says which),
    /// otherwise the folder could not be locked at all (read-only, unsupported) and the game may still run.
    /// </summary>
    public static DataFolderLock? TryTake(string dataDir, out bool heldElsewhere, out string? problem)
    {
        heldElsewhere = false;
        string path = Path.Combine(dataDir, FileName);
        FileStream? file = null;
        try
        {
            Directory.CreateDirectory(dataDir);

            // The lock file is truncated and written: a link (or anything but a file) there is moved out of the way,
            // never opened, so the game cannot be made to overwrite what it points to.
            if (FileStorage.Inspect(path) is not (FileKind.Missing or FileKind.Regular))
            {
                string keptAs = FileStorage.KeepAside(path, "damaged");
                Console.Error.WriteLine($"tinseldread: {path} was not a regular file; it is kept as {keptAs}.");
            }

            // .NET takes the exclusive lock itself for FileShare.None (flock on Unix, a share mode on Windows), at
            // the open, so two copies starting together cannot both get it. Opening creates the file at most.
            file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, bufferSize: 0);

            // And again by hand, in case .NET's own locking was switched off in this environment.
            if (!OperatingSystem.IsWindows() && !TryLock(file, out string? why))
            {
                file.Dispose();
                heldElsewhere = why is null;
                problem = heldElsewhere ? HeldMessage(dataDir, path) : CannotLockMessage(dataDir, why!);
                return null;
            }

            WriteHolder(file);
            problem = null;
            return new DataFolderLock(file);
        }
        catch (IOException ex) when (IsSharingViolation(ex))
        {
            file?.Dispose();
            heldElsewhere = true;
            problem = HeldMessage(dataDir, path);
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            file?.Dispose();
            problem = CannotLockMessage(dataDir, ex.Message);
            return null;
        }
    }

    public void Dispose()
    {
        try
        {
            _file.Dispose();
        }
        catch (IOException)
        {
            // Unbuffered, so nothing is lost; the kernel drops the lock with the process anyway.
        }
    }

    // .NET reports a lock held elsewhere with the OS's own code: EWOULDBLOCK (11 Linux, 35 macOS) or ERROR_SHARING_VIOLATION.
    private static bool IsSharingViolation(IOException ex) =>
        ex.HResult is 11 or 35 or unchecked((int)0x80070020);

    private static string HeldMessage(string dataDir, string path) =>
        $"another copy of the game{Holder(path)} is using the data folder {dataDir}; close it first, or give this one its own folder with --data-dir";

    private static string CannotLockMessage(string dataDir, string why) =>
        $"the data folder {dataDir} cannot be locked ({why}); two copies on it could overwrite each other's progress";

    private static bool TryLock(FileStream file, out string? why)
    {
        why = null;
        try
        {
            if (Flock(file.SafeFileHandle.DangerousGetHandle().ToInt32(), LockExclusive | LockNonBlocking) == 0)
            {
                return true;
            }

            int errno = Marshal.GetLastPInvokeError();

            // EWOULDBLOCK: someone holds it. Anything else: locks do not work here.
            if (errno is 11 or 35)
            {
                return false;
            }

            why = Marshal.GetPInvokeErrorMessage(errno);
            return false;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "no file locks on this system";
            return false;
        }
    }

    // Only for the message a second copy prints: on a full disk the lock is held all the same.
    private static void WriteHolder(FileStream file)
    {
        try
        {
            file.SetLength(0);
            file.Write(Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n"));
            file.Flush();
        }
        catch (IOException)
        {
        }
    }

    // The holder wrote its process id into the file. Read without taking a lock, so it changes nothing.
    private static string Holder(string path)
    {
        try
        {
            string text = Encoding.ASCII.GetString(FileStorage.ReadAllBytes(path, 64)).Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int pid)
                ? $" (process {pid.ToString(CultureInfo.InvariantCulture)})"
                : "";
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return "";
        }
    }

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);
}
