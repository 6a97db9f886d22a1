using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace TinselDread.PerfReport;

/// <summary>Runs every measurement in its own process and prints the one table, with targets; missing pieces show as n/a.</summary>
internal static partial class PerfTable
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public static int Run()
    {
        string? why = WhyNoWindow();
        var m = new Dictionary<string, double>(StringComparer.Ordinal);
        var notes = new List<string>();
        Collect(m, notes, "headless", false, "headless");
        Collect(m, notes, "cold start (headless)", false, "startup", "headless");
        if (why is null)
        {
            Collect(m, notes, "cold start (window)", true, "startup", "window");
            Collect(m, notes, "house in a window", true, "window");
            CollectHostBench(m, notes);
        }
        else
        {
            notes.Add("window rows: " + why);
        }

        var rows = new List<(string Measure, string Value, string Target, string Verdict)>();
        void Row(string measure, string? value, string target, bool? ok) =>
            rows.Add((measure, value ?? "n/a", target, value is null || ok is null ? "" : ok.Value ? "yes" : "NO"));

        Row("house headless scenario (whole frame, no drawing)",
            Has(m, "house_hunting_frames")
                ? $"fresh level-0 hunt, 10 s in, player idle at spawn, intruders patrolling in {m["house_frames"] - m["house_hunting_frames"]:F0}/{m["house_frames"]:F0} frames"
                    + (Get(m, "house_failed_during_frames") > 0 ? ", hunt ended inside the window" : "")
                    + $"; measured after {m["house_warmup_hunts"]:F0} replays ({m["house_warmup_ms"] / 1000:F1} s) warmed the JIT"
                : null,
            "", null);
        Row("house headless frame, steady state: mean (median, p99)",
            Has(m, "house_frame_us_mean") ? $"{m["house_frame_us_mean"]:F1} µs ({m["house_frame_us_median"]:F1}, {m["house_frame_us_p99"]:F1})" : null,
            "< 100 µs", Get(m, "house_frame_us_mean") < 100);
        Row("house headless frame, first hunt of the process (JIT still at tier 0): median",
            Has(m, "house_first_hunt_us_median") ? $"{m["house_first_hunt_us_median"]:F1} µs" : null, "", null);
        Row("house headless allocation (steady; first hunt)",
            Has(m, "house_bytes_per_frame")
                ? $"{m["house_bytes_per_frame"]:F1} B/frame ({m["house_gen0_collections"]:F0} gen-0 GCs in {m["house_frames"]:N0} frames); {m["house_first_hunt_bytes_per_frame"]:F1} B/frame"
                : null,
            "0 B/frame", Get(m, "house_bytes_per_frame") < 0.5);
        Row("house window frame (level-0 hunt, player idle; a second house, 2-6 s in) vs bare Raylib (same meshes, one draw each)",
            Has(m, "window_house_ms") ? $"{m["window_house_ms"]:F2} ms vs {m["window_bare_ms"]:F2} ms ({m["window_bare_draw_calls"]:F0} draws) = {m["window_house_ms"] / m["window_bare_ms"]:F3}" : null,
            "ratio ≤ 1.0", Get(m, "window_house_ms") / Get(m, "window_bare_ms") <= 1.0);
        Row("house window allocation", Has(m, "window_house_bytes_per_frame") ? $"{m["window_house_bytes_per_frame"]:F1} B/frame" : null, "0 B/frame", Get(m, "window_house_bytes_per_frame") < 0.5);
        foreach (int boxes in new[] { 500, 2000 })
        {
            Row($"{boxes:N0} static boxes: host vs bare DrawCube (host bench)",
                Has(m, $"boxes_host_ms.{boxes}") ? $"{m[$"boxes_host_ms.{boxes}"]:F2} ms vs {m[$"boxes_bare_ms.{boxes}"]:F2} ms = {m[$"boxes_host_ms.{boxes}"] / m[$"boxes_bare_ms.{boxes}"]:F3}" : null,
                "ratio ≤ 1.0", Get(m, $"boxes_host_ms.{boxes}") / Get(m, $"boxes_bare_ms.{boxes}") <= 1.0);
        }

        foreach (string mode in new[] { "window", "headless" })
        {
            Row($"cold start to first interactive menu frame ({mode})",
                Has(m, "startup_interactive_ms." + mode)
                    ? $"{m["startup_interactive_ms." + mode]:F0} ms (process {m["startup_total_ms." + mode]:F0} ms, of which {m["startup_to_main_ms." + mode]:F0} ms to Main, less the designed wait's {m["startup_wait_frames." + mode]:F0} frames, {m["startup_wait_ms." + mode]:F0} ms)"
                    : null,
                "< 1 s", Get(m, "startup_interactive_ms." + mode) < 1000);
        }

        foreach (string scene in new[] { "Gameplay", "MainMenu", "Startup" })
        {
            string window = Has(m, "window_load_ms." + scene)
                ? $"; in a window {m["window_load_ms." + scene]:F1} ms, then {m["window_first_frame_ms." + scene]:F1} ms for its first frame (batching, upload)"
                : "";
            Row($"scene load \"{scene}\": first in the process (again)",
                Has(m, "load_cold_ms." + scene) ? $"{m["load_cold_ms." + scene]:F1} ms ({m["load_warm_ms." + scene]:F1} ms){window}" : null,
                scene == "Gameplay" ? "< 100 ms" : "", scene == "Gameplay" ? Get(m, "load_cold_ms.Gameplay") < 100 : null);
        }

        double peak = m.Where(kv => kv.Key.StartsWith("peak_rss_mb.", StringComparison.Ordinal)).Select(kv => kv.Value).DefaultIfEmpty(double.NaN).Max();
        string peaks = string.Join(", ", m.Where(kv => kv.Key.StartsWith("peak_rss_mb.", StringComparison.Ordinal)).Select(kv => $"{kv.Key["peak_rss_mb.".Length..]} {kv.Value:F0}"));
        Row("peak resident memory (largest run)", double.IsNaN(peak) ? null : $"{peak:F0} MB ({peaks})", "< 200 MB", peak < 200);

        Console.WriteLine();
        Console.WriteLine($"TinselDread performance report — {Environment.ProcessorCount} cores, .NET {Environment.Version}, {(IsRelease() ? "Release" : "Debug")} build, {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC");
        Console.WriteLine();
        int w0 = rows.Max(r => r.Measure.Length), w1 = rows.Max(r => r.Value.Length), w2 = Math.Max(6, rows.Max(r => r.Target.Length));
        Console.WriteLine($"| {"measure".PadRight(w0)} | {"value".PadRight(w1)} | {"target".PadRight(w2)} | ok  |");
        Console.WriteLine($"| {new string('-', w0)} | {new string('-', w1)} | {new string('-', w2)} | --- |");
        foreach ((string measure, string value, string target, string verdict) in rows)
        {
            Console.WriteLine($"| {measure.PadRight(w0)} | {value.PadRight(w1)} | {target.PadRight(w2)} | {verdict.PadRight(3)} |");
        }

        foreach (string note in notes)
        {
            Console.WriteLine("note: " + note);
        }

        return 0;
    }

    private static bool Has(Dictionary<string, double> m, string key) => m.ContainsKey(key);

    private static double Get(Dictionary<string, double> m, string key, double missing = double.NaN) => m.TryGetValue(key, out double v) ? v : missing;

    private static void Collect(Dictionary<string, double> into, List<string> notes, string what, bool window, params string[] args)
    {
        Console.Error.WriteLine("measuring " + what + "...");
        string self = typeof(PerfTable).Assembly.Location;
        (int exit, string output) = RunProcess(window, TimeSpan.FromMinutes(5), "dotnet", [self, .. args]);
        foreach (KeyValuePair<string, double> kv in Measurements.Parse(output))
        {
            into[kv.Key] = kv.Value;
        }

        if (exit != 0)
        {
            notes.Add($"{what}: exit code {exit}: {Tail(output)}");
        }
    }

    /// <summary>The desktop host's own box benchmark, when the repository has it.</summary>
    private static void CollectHostBench(Dictionary<string, double> into, List<string> notes)
    {
        string? root = RepositoryRoot();
        string? project = root is null ? null : Path.Combine(root, "bench", "TinselDread.HostBench");
        if (project is null || !Directory.Exists(project))
        {
            notes.Add("box rows: bench/TinselDread.HostBench is not in this checkout");
            return;
        }

        Console.Error.WriteLine("measuring the host bench (boxes)...");
        (int exit, string output) = RunProcess(true, TimeSpan.FromMinutes(8), "dotnet", ["run", "-c", "Release", "--project", project, "--", "--boxes", "500,2000"]);
        foreach (Match row in BoxRow().Matches(output))
        {
            string n = row.Groups[1].Value;
            into["boxes_host_ms." + n] = double.Parse(row.Groups[2].Value, Inv);
            into["boxes_bare_ms." + n] = double.Parse(row.Groups[3].Value, Inv);
        }

        if (exit != 0)
        {
            notes.Add($"host bench: exit code {exit}: {Tail(output)}");
        }
    }

    private static (int Exit, string Output) RunProcess(bool window, TimeSpan timeout, string file, string[] args)
    {
        var psi = new ProcessStartInfo();
        if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            psi.FileName = "xvfb-run";
            foreach (string a in new[] { "-a", "-s", "-screen 0 1280x720x24", file })
            {
                psi.ArgumentList.Add(a);
            }

            // Xvfb has no GPU behind it: Mesa's software GL.
            psi.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        }
        else
        {
            psi.FileName = file;
        }

        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }

        return ChildProcess.Run(psi, timeout, retryIfDisplayLost: true);
    }

    private static string? WhyNoWindow()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "xvfb-run")))
            {
                return null;
            }
        }

        return "no display and no xvfb-run";
    }

    private static string? RepositoryRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d is not null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "TinselDread.slnx")))
            {
                return d.FullName;
            }
        }

        return null;
    }

    private static bool IsRelease()
    {
        object[] attributes = typeof(PerfTable).Assembly.GetCustomAttributes(typeof(DebuggableAttribute), false);
        return attributes.Length == 0 || !((DebuggableAttribute)attributes[0]).IsJITOptimizerDisabled;
    }

    private static string Tail(string output)
    {
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return string.Join(" / ", lines.Skip(Math.Max(0, lines.Length - 3)));
    }

    // "  2000 |   1.23 |   2.34 | ..." from the host bench's table.
    [GeneratedRegex(@"^\s*(\d+)\s*\|\s*([0-9.]+)\s*\|\s*([0-9.]+)\s*\|", RegexOptions.Multiline)]
    private static partial Regex BoxRow();
}
