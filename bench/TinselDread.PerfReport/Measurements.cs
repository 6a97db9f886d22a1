using System.Globalization;

namespace TinselDread.PerfReport;

/// <summary>
/// What one measuring process found, as <c>result NAME VALUE</c> lines on its standard output, so the report can run
/// each measurement in a fresh process (a cold start, a clean peak memory) and still gather the figures.
/// </summary>
internal static class Measurements
{
    public const string Prefix = "result ";

    public static void Write(string name, double value) =>
        Console.WriteLine(Prefix + name + " " + value.ToString("R", CultureInfo.InvariantCulture));

    public static Dictionary<string, double> Parse(string output)
    {
        var values = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (string line in output.Split('\n'))
        {
            if (!line.StartsWith(Prefix, StringComparison.Ordinal))
            {
                continue;
            }

            string[] parts = line[Prefix.Length..].Trim().Split(' ');
            if (parts.Length == 2 && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double v))
            {
                values[parts[0]] = v;
            }
        }

        return values;
    }

    /// <summary>Peak resident memory of this process so far, in MB (Linux; -1 elsewhere).</summary>
    public static double PeakResidentMb()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                {
                    string kb = line["VmHWM:".Length..].Trim().Split(' ')[0];
                    return double.Parse(kb, CultureInfo.InvariantCulture) / 1024.0;
                }
            }
        }
        catch (IOException)
        {
        }

        return -1;
    }
}
