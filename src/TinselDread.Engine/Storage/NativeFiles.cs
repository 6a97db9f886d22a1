using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace TinselDread.Engine;

/// <summary>
/// The few Linux calls .NET does not offer: the type of a path without following a link (statx), an open that
/// cannot hang on a FIFO (O_NONBLOCK), and a rename that never replaces. Elsewhere, or on a libc without them,
/// <see cref="Available"/> is false and callers use .NET's own calls.
/// </summary>
internal static partial class NativeFiles
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const uint StatxIno = 0x100;
    private const uint StatxSize = 0x200;
    private const int StatxBufferBytes = 256;
    private const int OpenReadOnly = 0;
    private const int OpenWriteOnly = 0x1;
    private const int OpenCreate = 0x40;
    private const int OpenAppend = 0x400;
    private const int CreateMode = 0x1A4; // rw-r--r--
    private const int OpenNonBlocking = 0x800;
    private const int OpenCloseOnExec = 0x80000;
    private const uint RenameNoReplace = 1;
    private const int ENOENT = 2;
    private const int ENOTDIR = 20;
    private const int EEXIST = 17;
    private const int EINVAL = 22;
    private const int ENOSYS = 38;
    private const int ELOOP = 40;

    // O_NOFOLLOW differs between architectures; where it is not known here, 0, and callers' identity checks remain.
    private static readonly int OpenNoFollow = RuntimeInformation.ProcessArchitecture switch
    {
        Architecture.X64 or Architecture.X86 or Architecture.RiscV64 or Architecture.LoongArch64 or Architecture.S390x => 0x20000,
        Architecture.Arm64 or Architecture.Arm or Architecture.Ppc64le => 0x8000,
        _ => 0,
    };

    private static readonly bool Usable = OperatingSystem.IsLinux() && Probe();

    public static bool Available => Usable;

    /// <summary>Identity and type of a file as the kernel reports it.</summary>
    public readonly record struct Status(FileKind Kind, long Size, ulong Device, ulong Inode);

    /// <summary>The path's own status (a link is reported as a link); Missing when nothing is there.</summary>
    public static Status StatPath(string path)
    {
        Span<byte> buffer = stackalloc byte[StatxBufferBytes];
        if (Statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType | StatxIno | StatxSize, ref MemoryMarshal.GetReference(buffer)) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is ENOENT or ENOTDIR)
            {
                return new Status(FileKind.Missing, 0, 0, 0);
            }

            throw new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(errno)}");
        }

        return Decode(buffer);
    }

    /// <summary>
    /// Opens a file for reading without blocking, even when a FIFO was put in its place, and returns its status
    /// as opened (a link is followed here: callers compare the identity with <see cref="StatPath"/>).
    /// </summary>
    public static SafeFileHandle OpenForReading(string path, out Status status)
    {
        int fd = Open(path, OpenReadOnly | OpenNonBlocking | OpenCloseOnExec);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            string message = $"{path}: {Marshal.GetPInvokeErrorMessage(errno)}";
            throw errno == ENOENT ? new FileNotFoundException(message, path) : new IOException(message);
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        status = StatOpened(handle, path);
        return handle;
    }

    // The status of an open file itself (disposing the handle when it cannot be had).
    private static Status StatOpened(SafeFileHandle handle, string path)
    {
        Span<byte> buffer = stackalloc byte[StatxBufferBytes];
        if (Statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxType | StatxIno | StatxSize, ref MemoryMarshal.GetReference(buffer)) != 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            handle.Dispose();
            throw new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(errno)}");
        }

        return Decode(buffer);
    }

    /// <summary>
    /// Opens (or creates) a file for appending: every write lands at the end even with another writer, and a FIFO
    /// without a reader fails at once instead of blocking the caller forever.
    /// </summary>
    public static SafeFileHandle OpenForAppending(string path)
    {
        int fd = OpenWithMode(path, OpenWriteOnly | OpenCreate | OpenAppend | OpenNonBlocking | OpenCloseOnExec, CreateMode);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            throw new IOException($"{Marshal.GetPInvokeErrorMessage(errno)} : '{path}'");
        }

        return new SafeFileHandle(fd, ownsHandle: true);
    }

    /// <summary>
    /// As <see cref="OpenForAppending"/>, and a symbolic link at the path is refused by the open itself
    /// (<see cref="InvalidDataException"/>), so nothing is created or written where it points. Returns the status
    /// of what was opened.
    /// </summary>
    public static SafeFileHandle OpenForAppendingNoFollow(string path, out Status status)
    {
        int fd = OpenWithMode(path, OpenWriteOnly | OpenCreate | OpenAppend | OpenNonBlocking | OpenCloseOnExec | OpenNoFollow, CreateMode);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == ELOOP)
            {
                throw new InvalidDataException($"{path} is a symbolic link, which is not followed; nothing is appended to it.");
            }

            throw new IOException($"{Marshal.GetPInvokeErrorMessage(errno)} : '{path}'");
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        status = StatOpened(handle, path);
        return handle;
    }

    /// <summary>
    /// Renames <paramref name="from"/> to <paramref name="to"/>; false when <paramref name="to"/> exists. Throws
    /// <see cref="NotSupportedException"/> where the file system cannot rename without replacing.
    /// </summary>
    public static bool TryRenameNoReplace(string from, string to)
    {
        if (RenameAt2(AtFdCwd, from, AtFdCwd, to, RenameNoReplace) == 0)
        {
            return true;
        }

        int errno = Marshal.GetLastPInvokeError();
        if (errno == EEXIST)
        {
            return false;
        }

        if (errno is EINVAL or ENOSYS)
        {
            throw new NotSupportedException("rename without replacing is not supported here");
        }

        string message = $"{from} could not be renamed to {to}: {Marshal.GetPInvokeErrorMessage(errno)}";
        throw errno == ENOENT ? new FileNotFoundException(message, from) : new IOException(message);
    }

    private static Status Decode(ReadOnlySpan<byte> statx)
    {
        // struct statx: stx_mode (u16) at 28, stx_ino (u64) at 32, stx_size (u64) at 40, stx_dev_major/minor at 136/140.
        int mode = MemoryMarshal.Read<ushort>(statx[28..]) & 0xF000;
        FileKind kind = mode switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Directory,
            0xA000 => FileKind.SymbolicLink,
            _ => FileKind.Special,
        };
        ulong inode = MemoryMarshal.Read<ulong>(statx[32..]);
        long size = (long)Math.Min(MemoryMarshal.Read<ulong>(statx[40..]), long.MaxValue);
        ulong device = ((ulong)MemoryMarshal.Read<uint>(statx[136..]) << 32) | MemoryMarshal.Read<uint>(statx[140..]);
        return new Status(kind, size, device, inode);
    }

    private static bool Probe()
    {
        try
        {
            _ = StatPath("/");
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or IOException)
        {
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Statx(int dirFd, string path, int flags, uint mask, ref byte buffer);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int OpenWithMode(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "renameat2", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int RenameAt2(int oldDirFd, string oldPath, int newDirFd, string newPath, uint flags);
}
