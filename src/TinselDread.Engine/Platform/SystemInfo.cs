using System.Runtime.InteropServices;

namespace TinselDread.Engine;

/// <summary>Device facts: real values by default, each overridable by the host (command line) and by tests.</summary>
public static class SystemInfo
{
    private static int? _memoryOverride;
    private static string? _osOverride;
    private static int _realMemoryMb;

    /// <summary>Installed memory in MB (the machine's total RAM, not what the process may use).</summary>
    public static int systemMemorySize
    {
        get => _memoryOverride ?? RealMemoryMb();
        set => _memoryOverride = value;
    }

    /// <summary>The operating system as a line of text (e.g. "Linux 6.1.0 ...").</summary>
    public static string operatingSystem
    {
        get => _osOverride ?? RuntimeInformation.OSDescription;
        set => _osOverride = value;
    }

    public static string deviceModel { get; set; } = Environment.MachineName;

    public static string deviceUniqueIdentifier { get; set; } = "desktop";

    public static void ResetOverrides()
    {
        _memoryOverride = null;
        _osOverride = null;
    }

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
