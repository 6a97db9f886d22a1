using TinselDread.Desktop.Settings;

namespace TinselDread.PerfReport;

/// <summary>
/// One command for the game's performance figures: <c>dotnet run -c Release --project bench/TinselDread.PerfReport</c>
/// runs each measurement in a fresh process (window ones under Xvfb when there is no display) and prints one table.
/// The measurements can also be run alone: <c>headless</c>, <c>startup headless|window</c>, <c>window [W H SCALE]</c>.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string what = args.Length > 0 ? args[0] : "report";
        return what switch
        {
            "headless" => HeadlessMeasure.Run(),
            "startup" => StartupMeasure.Run(window: args.Length > 1 && args[1] == "window"),
            "window" => WindowMeasure.Run(
                args.Length > 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 1280,
                args.Length > 2 ? int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 720,
                args.Length > 3 ? args[3] : "1"),
            "report" => PerfTable.Run(),
            "views" when args.Length > 1 => ViewShots.Run(args[1], ViewSettings(args.AsSpan(2)), !args.AsSpan(2).Contains("bake=off"), !args.AsSpan(2).Contains("shadows=off")),
            "probe" => ShaderProbe.Run(args.Length > 2 ? int.Parse(args[1]) : 1280, args.Length > 2 ? int.Parse(args[2]) : 720, !args.AsSpan(1).Contains("short")),
            "ssim" when args.Length > 2 => Ssim.Run(args[1], args[2], args.Length > 4 ? (args[3], args[4]) : null),
            _ => Usage(what),
        };
    }

    /// <summary>Render settings for the views, as <c>name=value</c> pairs in the settings file's own terms.</summary>
    private static DesktopSettings ViewSettings(ReadOnlySpan<string> pairs)
    {
        var json = new System.Text.StringBuilder("{");
        foreach (string pair in pairs)
        {
            int eq = pair.IndexOf('=');
            if (eq > 0 && pair is not ("bake=off" or "shadows=off"))
            {
                json.Append(json.Length > 1 ? "," : "").Append('"').Append(pair[..eq]).Append("\":").Append(pair[(eq + 1)..]);
            }
        }

        using var doc = System.Text.Json.JsonDocument.Parse(json.Append('}').ToString());
        var settings = new DesktopSettings();
        SettingsFile.Apply(doc.RootElement, settings, "command line");
        return settings;
    }

    private static int Usage(string what)
    {
        Console.Error.WriteLine($"unknown measurement '{what}' (report, headless, startup headless|window, window [W H 1|0.5|auto], probe [W H] [short], views DIR [setting=value...] [bake=off] [shadows=off], ssim A.png B.png [MASK_A.png MASK_B.png])");
        return 2;
    }
}
