/*
 * Runs each performance measurement in a child process, pools the figures in one dictionary keyed
 * by name, and prints them as a table with targets and verdicts. Run fills the dictionary and a
 * list of notes first, through the Collect methods, which start children with RunProcess and read
 * the figures out of their output; only then does it build rows. A figure that never arrived
 * simply has no key, which turns its row into n/a instead of stopping the report. Progress
 * messages go to standard error, so standard output carries only the table and its notes.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace TinselDread.PerfReport;

/// <summary>Runs every measurement in its own process and prints the one table, with targets; missing pieces show as n/a.</summary>
internal static partial class PerfTable
{
    /// <summary>
    /// Used for numbers that cross a process boundary, as arguments or parsed output. The table's
    /// interpolated figures follow the current culture instead.
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>
    /// The exit code is 0 whatever the verdicts are: a missed target shows only as NO in the table,
    /// and a failed child only as a note below it.
    /// </summary>
    public static int Run()
    {
        // Null means that window measurements can run; otherwise it holds the reason, which
        // becomes a note in place of those runs.
        string? why = WhyNoWindow();
        var m = new Dictionary<string, double>(StringComparer.Ordinal);
        var notes = new List<string>();
        // The runs share one dictionary, so a later figure replaces an earlier one of the same
        // name. Names that several runs report therefore need a suffix, such as the mode or window
        // setup, to stay apart.
        Collect(m, notes, "headless", false, "headless");
        Collect(m, notes, "cold start (headless)", false, "startup", "headless");
        if (why is null)
        {
            Collect(m, notes, "cold start (window)", true, "startup", "window");
            foreach ((int w, int h, string scale) in WindowSetups)
            {
                Collect(m, notes, $"house in a window ({w}x{h}, render scale {scale})", true, "window", w.ToString(Inv), h.ToString(Inv), scale);
            }

            // The box benchmark opens a window too, so it belongs in this branch, while the
            // intruder scaling below runs without one.
            CollectHostBench(m, notes);
        }
        else
        {
            notes.Add("window rows: " + why);
        }

        CollectIntruderScaling(m, notes);

        var rows = new List<(string Measure, string Value, string Target, string Verdict)>();
        // A null value prints n/a with a blank verdict, even if the comparison passed as ok came
        // out false for lack of data. A null ok marks a row that is only informative. For example,
        // with no mean frame time, NaN < 100 is false, but the row still shows a blank and not NO.
        void Row(string measure, string? value, string target, bool? ok) =>
            rows.Add((measure, value ?? "n/a", target, value is null || ok is null ? "" : ok.Value ? "yes" : "NO"));

        // The key tested by Has stands for its whole group: most other figures are read with the
        // indexer, which throws on a missing key, so a measurement has to write the group
        // together. Patrolling frames are the remainder: 600 frames with 570 hunting print as
        // 30/600.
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
        // The 0.5 limit lets a few stray allocations pass as zero: 240 bytes over 600 frames is
        // 0.4 B/frame and gets a yes, while one 24-byte object in each frame fails.
        Row("house headless allocation (steady; first hunt)",
            Has(m, "house_bytes_per_frame")
                ? $"{m["house_bytes_per_frame"]:F1} B/frame ({m["house_gen0_collections"]:F0} gen-0 GCs in {m["house_frames"]:N0} frames); {m["house_first_hunt_bytes_per_frame"]:F1} B/frame"
                : null,
            "0 B/frame", Get(m, "house_bytes_per_frame") < 0.5);
        foreach ((int w, int h, string scale) in WindowSetups)
        {
            // The suffix that keeps the setups' figures apart; it comes from the same class that
            // does the measuring, so both sides agree on the spelling.
            string t = "." + WindowMeasure.Setup(w, h, scale);
            // Full size is held to 1.5x the bare loop; a lowered scale to the bare loop's own full-size frame.
            double target = scale == "1" ? 1.5 : 1.0;
            // The verdict uses the median of the per-block ratios, not the quotient of the two
            // times printed before it, so the two can disagree: 3.10 ms vs 2.00 ms prints 1.550,
            // yet a block median of 1.49 passes a target of 1.5.
            Row($"house window frame {w}x{h}, render scale {scale} (level-0 hunt, player idle; a second house) vs the bare unlit loop at full size (same meshes, one draw each)",
                Has(m, "window_house_ms" + t)
                    ? $"{m["window_house_ms" + t]:F2} ms vs {m["window_bare_ms" + t]:F2} ms = {m["window_house_ms" + t] / m["window_bare_ms" + t]:F3} (block ratios min {m["window_ratio_min" + t]:F2} / median {m["window_ratio_median" + t]:F2} / max {m["window_ratio_max" + t]:F2}"
                        + (scale == "auto" ? $"; scale held at {m["window_scale_end" + t]:F2}" : "") + ")"
                    : null,
                $"ratio ≤ {target:F1}" + (scale == "1" ? " (aim 1.3)" : ""), Get(m, "window_ratio_median" + t) <= target);
        }

        // Spells out by hand the suffix of the first setup, so it must match what
        // WindowMeasure.Setup gives for 1280x720 at scale 1, and that setup must stay in
        // WindowSetups. Otherwise the rows below that rely on it turn to n/a.
        const string primary = ".1280x720.1";
        Row("house window allocation (1280x720, scale 1)", Has(m, "window_house_bytes_per_frame" + primary) ? $"{m["window_house_bytes_per_frame" + primary]:F1} B/frame" : null, "0 B/frame", Get(m, "window_house_bytes_per_frame" + primary) < 0.5);
        // Load and first frame are added here because the bake is part of that sum: 400 ms plus
        // 500 ms counts as 900 ms and passes.
        Row("baked light: first load of a house (fresh data folder; load + first frame, of which the bake)",
            Has(m, "window_bake_ms" + primary)
                ? $"{m["window_load_ms.Gameplay" + primary] + m["window_first_frame_ms.Gameplay" + primary]:F0} ms, bake {m["window_bake_ms" + primary]:F0} ms for {m["window_bake_vertices" + primary]:N0} vertices{(m["window_bake_was_cached" + primary] > 0 ? " (from a cache!)" : "")}"
                : null,
            "< 1 s", Get(m, "window_load_ms.Gameplay" + primary) + Get(m, "window_first_frame_ms.Gameplay" + primary) < 1000);
        // The second load arrives as a single figure, so nothing is added here, unlike in the row
        // above.
        Row("baked light: later load of the house (load + first frame, of which the cached bake)",
            Has(m, "window_bake_cached_ms" + primary)
                ? $"{m["window_second_load_ms.Gameplay" + primary]:F0} ms, cached bake {m["window_bake_cached_ms" + primary]:F0} ms{(m["window_bake_second_was_cached" + primary] > 0 ? "" : " (NOT from the cache)")}"
                : null,
            "< 100 ms", Get(m, "window_second_load_ms.Gameplay" + primary) < 100);
        // Eight times the intruders may cost at most eight times the frame time, which allows
        // linear growth but nothing steeper: 20 µs at 4 allows up to 160 µs at 32.
        Row("intruder scaling, headless chase frame by active intruders 1 / 4 / 8 / 16 / 32 (median µs; min-max of 9 blocks' medians for 4 and 32)",
            Has(m, "intruder_frame_us.32")
                ? $"{m["intruder_frame_us.1"]:F1} / {m["intruder_frame_us.4"]:F1} / {m["intruder_frame_us.8"]:F1} / {m["intruder_frame_us.16"]:F1} / {m["intruder_frame_us.32"]:F1}; 32 vs 4 = {m["intruder_frame_us.32"] / m["intruder_frame_us.4"]:F2}x (4: {m["intruder_frame_us_min.4"]:F1}-{m["intruder_frame_us_max.4"]:F1}, 32: {m["intruder_frame_us_min.32"]:F1}-{m["intruder_frame_us_max.32"]:F1}); {m["intruder_bytes_per_frame.32"]:F1} B/frame at 32"
                : null,
            "32 ≤ 8x 4", Get(m, "intruder_frame_us.32") / Get(m, "intruder_frame_us.4") <= 8.0);
        // These counts must also be in the list passed to the host bench in CollectHostBench, or
        // their rows stay n/a.
        foreach (int boxes in new[] { 500, 2000 })
        {
            // The label groups the digits of the count, but the keys use it plain, as in
            // boxes_host_ms.2000, because that is the text captured from the bench's table.
            Row($"{boxes:N0} static boxes: host vs bare DrawCube (host bench)",
                Has(m, $"boxes_host_ms.{boxes}") ? $"{m[$"boxes_host_ms.{boxes}"]:F2} ms vs {m[$"boxes_bare_ms.{boxes}"]:F2} ms = {m[$"boxes_host_ms.{boxes}"] / m[$"boxes_bare_ms.{boxes}"]:F3}" : null,
                "ratio ≤ 1.0", Get(m, $"boxes_host_ms.{boxes}") / Get(m, $"boxes_bare_ms.{boxes}") <= 1.0);
        }

        foreach (string mode in new[] { "window", "headless" })
        {
            // The verdict rests on the interactive time, which leaves out the designed wait: a
            // process time of 1300 ms with a 400 ms wait counts as 900 ms and passes. The process
            // total is printed for context.
            Row($"cold start to first interactive menu frame ({mode})",
                Has(m, "startup_interactive_ms." + mode)
                    ? $"{m["startup_interactive_ms." + mode]:F0} ms (process {m["startup_total_ms." + mode]:F0} ms, of which {m["startup_to_main_ms." + mode]:F0} ms to Main, less the designed wait's {m["startup_wait_frames." + mode]:F0} frames, {m["startup_wait_ms." + mode]:F0} ms)"
                    : null,
                "< 1 s", Get(m, "startup_interactive_ms." + mode) < 1000);
        }

        foreach (string scene in new[] { "Gameplay", "MainMenu", "Startup" })
        {
            // An optional addition: without window figures it is empty and the row still shows the
            // headless load times.
            string window = Has(m, "window_load_ms." + scene + primary)
                ? $"; in a window {m["window_load_ms." + scene + primary]:F1} ms, then {m["window_first_frame_ms." + scene + primary]:F1} ms for its first frame (batching, baking, upload)"
                : "";
            // Only Gameplay has a target; the other scenes pass a null ok and so get no verdict.
            Row($"scene load \"{scene}\": first in the process (again)",
                Has(m, "load_cold_ms." + scene) ? $"{m["load_cold_ms." + scene]:F1} ms ({m["load_warm_ms." + scene]:F1} ms){window}" : null,
                scene == "Gameplay" ? "< 100 ms" : "", scene == "Gameplay" ? Get(m, "load_cold_ms.Gameplay") < 100 : null);
        }

        // Max throws on an empty sequence of doubles, so NaN stands in when no run reported its
        // memory, and the row below turns that into n/a.
        double peak = m.Where(kv => kv.Key.StartsWith("peak_rss_mb.", StringComparison.Ordinal)).Select(kv => kv.Value).DefaultIfEmpty(double.NaN).Max();
        string peaks = string.Join(", ", m.Where(kv => kv.Key.StartsWith("peak_rss_mb.", StringComparison.Ordinal)).Select(kv => $"{kv.Key["peak_rss_mb.".Length..]} {kv.Value:F0}"));
        Row("peak resident memory (largest run)", double.IsNaN(peak) ? null : $"{peak:F0} MB ({peaks})", "< 200 MB", peak < 200);

        Console.WriteLine();
        Console.WriteLine($"TinselDread performance report — {Environment.ProcessorCount} cores, .NET {Environment.Version}, {(IsRelease() ? "Release" : "Debug")} build, {DateTime.UtcNow:yyyy-MM-dd HH:mm} UTC");
        Console.WriteLine();
        // Each column is as wide as its longest cell, with 6 as the length of the heading
        // "target". Max needs at least one row, which the unconditional Row calls above guarantee.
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

    /// <summary>
    /// The NaN default carries through sums and ratios, and &lt;, &lt;= and &gt; are false for it,
    /// so a missing figure can't meet a target by accident.
    /// </summary>
    private static double Get(Dictionary<string, double> m, string key, double missing = double.NaN) => m.TryGetValue(key, out double v) ? v : missing;

    /// <summary>
    /// Starts this same program again with the given arguments and merges what it reports. Figures
    /// are taken before the exit code is looked at, so a child that fails late still contributes
    /// those it had written, along with a note.
    /// </summary>
    private static void Collect(Dictionary<string, double> into, List<string> notes, string what, bool window, params string[] args)
    {
        Console.Error.WriteLine("measuring " + what + "...");
        // The path of this assembly on disk, handed to dotnet so that the child enters
        // Program.Main with args, for example "startup window".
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

    /// <summary>The window sizes and render scales the house frame is measured at.</summary>
    private static readonly (int Width, int Height, string Scale)[] WindowSetups =
    [
        (1280, 720, "1"), (1280, 720, "0.5"), (1280, 720, "auto"), (1920, 1080, "1"), (1920, 1080, "auto"),
    ];

    /// <summary>The intruder scaling probe of the benchmark project: houses with 1 to 32 chasing intruders, in alternating blocks.</summary>
    private static void CollectIntruderScaling(Dictionary<string, double> into, List<string> notes)
    {
        // The benchmark is a separate project run from source, so without a repository around the
        // binaries there is only a note and the row stays n/a.
        string? root = RepositoryRoot();
        string? project = root is null ? null : Path.Combine(root, "bench", "TinselDread.Bench");
        if (project is null || !Directory.Exists(project))
        {
            notes.Add("intruder row: bench/TinselDread.Bench is not in this checkout");
            return;
        }

        Console.Error.WriteLine("measuring the intruder scaling...");
        (int exit, string output) = RunProcess(false, TimeSpan.FromMinutes(5), "dotnet", ["run", "-c", "Release", "--project", project, "--", "intruder-scaling"]);
        // Parse skips lines without the result prefix, so anything else that dotnet run or the
        // benchmark prints does no harm.
        foreach (KeyValuePair<string, double> kv in Measurements.Parse(output))
        {
            into[kv.Key] = kv.Value;
        }

        if (exit != 0)
        {
            notes.Add($"intruder scaling: exit code {exit}: {Tail(output)}");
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
        // This benchmark's figures are read from its printed table and not from result lines. A
        // row "2000 | 1.23 | 2.34 |" stores 1.23 as boxes_host_ms.2000 and 2.34 as
        // boxes_bare_ms.2000; a repeated count keeps the last row.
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

    /// <summary>
    /// Runs file with args, wrapped in xvfb-run if a window is needed and DISPLAY is unset or
    /// empty. Callers check WhyNoWindow first, since the wrapper is started here without looking
    /// for it.
    /// </summary>
    private static (int Exit, string Output) RunProcess(bool window, TimeSpan timeout, string file, string[] args)
    {
        var psi = new ProcessStartInfo();
        if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            psi.FileName = "xvfb-run";
            // With -a, xvfb-run picks a free display number. The virtual screen is as large as the
            // largest entry in WindowSetups, so it must grow with them. The real command goes
            // last, because the arguments added below belong to it; ArgumentList keeps the -screen
            // text with its spaces as one argument.
            foreach (string a in new[] { "-a", "-s", "-screen 0 1920x1080x24", file })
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

    /// <summary>
    /// Mirrors the choice in RunProcess: a display or xvfb-run on the PATH is enough, and null
    /// means one was found.
    /// </summary>
    private static string? WhyNoWindow()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }

        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':'))
        {
            // An empty PATH entry would make the combined path relative and search the current
            // directory, so it is skipped.
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "xvfb-run")))
            {
                return null;
            }
        }

        return "no display and no xvfb-run";
    }

    /// <summary>
    /// Climbs from the folder of the binaries, not the working directory, so the report can be
    /// started from anywhere. The first folder holding the solution file wins; at the file system
    /// root Parent is null and the search ends with null.
    /// </summary>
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

    /// <summary>
    /// Judges by how this assembly was compiled: no DebuggableAttribute, or one that leaves the JIT
    /// optimizer on, counts as Release. The benchmark projects are run with -c Release whatever
    /// this says.
    /// </summary>
    private static bool IsRelease()
    {
        object[] attributes = typeof(PerfTable).Assembly.GetCustomAttributes(typeof(DebuggableAttribute), false);
        return attributes.Length == 0 || !((DebuggableAttribute)attributes[0]).IsJITOptimizerDisabled;
    }

    /// <summary>
    /// Joins the last three non-blank lines so that a failure fits on one note line: of five lines
    /// the first two are skipped, and empty output gives an empty string.
    /// </summary>
    private static string Tail(string output)
    {
        string[] lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return string.Join(" / ", lines.Skip(Math.Max(0, lines.Length - 3)));
    }

    // "  2000 |   1.23 |   2.34 | ..." from the host bench's table.
    [GeneratedRegex(@"^\s*(\d+)\s*\|\s*([0-9.]+)\s*\|\s*([0-9.]+)\s*\|", RegexOptions.Multiline)]
    private static partial Regex BoxRow();
}
