using System.Runtime.InteropServices;

namespace TinselDread.Engine;

/// <summary>Device facts: real values by default, each overridable by the host (command line) and by tests for the running world.</summary>
public static class SystemInfo
{
    // The machine's RAM does not change while the process runs; read once, by whichever thread asks first.
    private static int _realMemoryMb;

    /// <summary>Installed memory in MB (the machine's total RAM, not what the process may use).</summary>
    public static int systemMemorySize
    {
        get => State.MemoryMb ?? RealMemoryMb();
        set => State.MemoryMb = value;
    }

    /// <summary>The operating system as a line of text (e.g. "Linux 6.1.0 ...").</summary>
    public static string operatingSystem
    {
        get => State.OperatingSystem ?? RuntimeInformation.OSDescription;
        set => State.OperatingSystem = value;
    }

    public static string deviceModel
    {
        get => State.DeviceModel;
        set => State.DeviceModel = value;
    }

    public static string deviceUniqueIdentifier
    {
        get => State.DeviceUniqueIdentifier;
        set => State.DeviceUniqueIdentifier = value;
    }

    private static SystemInfoState State => World.Current.SystemInfo;

    private static int RealMemoryMb()
    {
        if (_realMemoryMb > 0)
        {
            return _realMemoryMb;
        }

        int mb = 0;
        if (OperatingSystem.IsLinux())
        {
            try
            {
                mb = ParseMemTotalMb(File.ReadAllText("/proc/meminfo"));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                mb = 0;
            }
        }

        // Elsewhere (and in a container without /proc) the runtime's view of physical memory is the best we have.
        if (mb <= 0)
        {
            long bytes = GC.GetGCMemoryInfo().TotalAvailableMemoryBytes;
            mb = bytes > 0 ? (int)Math.Min(int.MaxValue, bytes / (1024 * 1024)) : 4096;
        }

        _realMemoryMb = mb;
        return mb;
    }

    /// <summary>The "MemTotal:" line of /proc/meminfo (kB) in MB, or 0 when it is missing or unreadable.</summary>
    internal static int ParseMemTotalMb(string meminfo)
    {
        foreach (string line in meminfo.Split('\n'))
        {
            if (!line.StartsWith("MemTotal:", StringComparison.Ordinal))
            {
                continue;
            }

            string[] parts = line["MemTotal:".Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 1 && long.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long kb) && kb > 0)
            {
                return (int)Math.Min(int.MaxValue, kb / 1024);
            }

            return 0;
        }

        return 0;
    }
}
