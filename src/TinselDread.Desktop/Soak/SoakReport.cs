using System.Globalization;

namespace TinselDread.Desktop.Soak;

/// <summary>What a soak measured, its verdict and the summary it prints.</summary>
internal sealed class SoakReport
{
    /// <summary>Managed memory after the late loads may exceed the early sample by this fraction at most.</summary>
    public const double MemoryGrowthLimit = 0.10;

    /// <summary>Growth below this many bytes passes whatever the fraction: on a tiny heap 10 % is noise from other threads.</summary>
    public const long MemoryGrowthFloor = 1 << 20;

    /// <summary>A scene's median frame cost over the last tenth of its frames may be this many times its first tenth's (plus <see cref="CreepSlackMicros"/>).</summary>
    public const double CreepLimit = 1.5;

    /// <summary>Absolute slack, so microsecond-scale frames are not judged on timer noise.</summary>
    public const double CreepSlackMicros = 20;

    /// <summary>A scene needs this many frames in both tenths to be compared.</summary>
    public const int CreepMinFrames = 100;

    public int Frames { get; init; }

    public float Delta { get; init; }

    public int Seed { get; init; }

    public float[] FrameMicros { get; init; } = [];

    /// <summary>Index into <see cref="SceneNames"/> of each frame's scene; -1 for frames that loaded a scene.</summary>
    public short[] FrameScene { get; init; } = [];

    public string[] SceneNames { get; set; } = [];

    public int FramesRun { get; set; }

    public int CycleFrames { get; set; }

    public double WallSeconds { get; set; }

    public double AllocatedBytesPerFrame { get; set; }

    public int Loads { get; set; }

    public int LoadsInPlay { get; set; }

    public int CycledLoads { get; set; }

    public IReadOnlyDictionary<string, int> LoadsByScene { get; set; } = new Dictionary<string, int>();

    public int GameQuits { get; set; }

    public int LastQuitExitCode { get; set; }

    public string? Escaped { get; set; }

    /// <summary>Memory samples taken at successive loads of the same scene, early and late.</summary>
    public const int MemorySamples = 3;

    public List<long> EarlySamples { get; } = new();

    public List<long> LateSamples { get; } = new();

    public long? EarlyMemory => EarlySamples.Count == MemorySamples ? EarlySamples.Min() : null;

    public long? LateMemory => LateSamples.Count == MemorySamples ? LateSamples.Min() : null;

    public string? EarlyScene { get; set; }

    public int EarlyAt { get; set; }

    public int LateAt { get; set; }

    public int EarlyObjects { get; set; }

    /// <summary>Live objects by name at the first early and late samples, to name what piles up.</summary>
    public Dictionary<string, int> EarlyNames { get; set; } = new();

    public Dictionary<string, int> LateNames { get; set; } = new();

    public int LateObjects { get; set; }

    public LogWatch Log { get; set; } = new();

    public MonkeyCounts Clicks { get; set; } = new();

    public double? MemoryGrowth => EarlyMemory is long a && LateMemory is long b && a > 0 ? (double)(b - a) / a : null;

    /// <summary>Why the soak failed; empty when it passed.</summary>
    public IReadOnlyList<string> Failures()
    {
        var why = new List<string>();
        if (Escaped is not null)
        {
            why.Add("an exception escaped the frame loop");
        }

        if (Log.Errors + Log.Exceptions > 0)
        {
            why.Add($"{Log.Errors} error and {Log.Exceptions} exception lines in the log");
        }

        if (FramesRun < Frames)
        {
            why.Add($"ran {FramesRun} of {Frames} frames");
        }

        if (MemoryGrowth is not double growth)
        {
            why.Add($"memory was not sampled after {MonkeySoak.EarlyLoads} and {MonkeySoak.LateLoads} loads");
        }
        else if (growth > MemoryGrowthLimit && LateMemory - EarlyMemory > MemoryGrowthFloor)
        {
            why.Add($"managed memory grew {growth:P1} between load {EarlyAt} and load {LateAt} (limit {MemoryGrowthLimit:P0})");
        }

        foreach (SceneCost c in CostByScene())
        {
            if (c.FirstFrames >= CreepMinFrames && c.LastFrames >= CreepMinFrames && c.Last > c.First * CreepLimit + CreepSlackMicros)
            {
                why.Add($"frame cost of '{c.Scene}' crept from {c.First:F1} to {c.Last:F1} µs");
            }
        }

        return why;
    }

    /// <summary>Mean frame µs of the first and last tenth of the monkey frames (frames that loaded a scene left out).</summary>
    public (double First, double Last) Cost()
    {
        (int from, int to) = Tenths();
        return (Mean(0, from), Mean(to, FramesRun));
    }

    /// <summary>
    /// For each scene, the median frame µs of the first and the last tenth of the frames spent in it, so a scene that
    /// is only visited late is still compared with itself. Medians, because one stalled frame (a collection, the
    /// machine busy elsewhere) moves a tenth's mean by tens of µs without any frame having grown slower.
    /// </summary>
    public IReadOnlyList<SceneCost> CostByScene()
    {
        var list = new List<SceneCost>();
        for (short s = 0; s < SceneNames.Length; s++)
        {
            var frames = new List<float>();
            for (int i = 0; i < FramesRun; i++)
            {
                if (FrameScene[i] == s)
                {
                    frames.Add(FrameMicros[i]);
                }
            }

            int tenth = frames.Count / 10;
            double first = tenth == 0 ? 0 : Median(frames.GetRange(0, tenth));
            double last = tenth == 0 ? 0 : Median(frames.GetRange(frames.Count - tenth, tenth));
            list.Add(new SceneCost(SceneNames[s], first, tenth, last, tenth));
        }

        return list;
    }

    private static double Median(List<float> frames)
    {
        frames.Sort();
        int mid = frames.Count / 2;
        return frames.Count % 2 == 1 ? frames[mid] : (frames[mid - 1] + (double)frames[mid]) / 2;
    }

    public string Summary(string? logFile)
    {
        var inv = CultureInfo.InvariantCulture;
        var w = new StringWriter(inv);
        IReadOnlyList<string> failures = Failures();
        w.WriteLine($"soak: {FramesRun} of {Frames} monkey frames at {Delta:0.#####} s (seed {Seed}), then {CycleFrames} frames over {CycledLoads} cycled scene loads; {WallSeconds:F1} s wall");
        w.WriteLine($"  scene loads: {Loads} ({LoadsInPlay} by play) — " + string.Join(", ", LoadsByScene.OrderBy(kv => kv.Key, StringComparer.Ordinal).Select(kv => $"{kv.Key} {kv.Value}")));
        if (GameQuits > 0)
        {
            w.WriteLine($"  the game quit itself {GameQuits} time(s) (last exit code {LastQuitExitCode}) and was started again");
        }

        MonkeyCounts m = Clicks;
        w.WriteLine($"  input: {m.ButtonClicks} clicks on visible buttons, {m.KeyClicks} by Enter/Esc, {m.StrayClicks} stray clicks, {m.Drags} drags, {m.ButtonTaps} button taps, {m.ButtonHolds} button holds, {m.KeyTaps} keys, {m.Moves} moves, {m.Looks} looks");
        if (m.ClickedButtons.Count > 0)
        {
            w.WriteLine("  buttons clicked: " + string.Join(", ", m.ClickedButtons.OrderByDescending(kv => kv.Value).ThenBy(kv => kv.Key, StringComparer.Ordinal).Take(16).Select(kv => $"{kv.Key} {kv.Value}")));
        }

        w.WriteLine($"  log: {Log.Lines} lines, {Log.Errors} errors, {Log.Exceptions} exceptions, {Log.Warnings} warnings" + (logFile is null ? "" : $" (full log: {logFile})"));
        foreach ((string message, int count) in Log.TopWarnings(5))
        {
            w.WriteLine($"    warning ×{count}: {Clip(message, 140)}");
        }

        foreach (string e in Log.FirstErrors)
        {
            w.WriteLine("    " + Clip(e.Replace('\n', ' '), 400));
        }

        if (EarlyMemory is long early)
        {
            string late = LateMemory is long l ? $"{Mb(l)} after load {LateAt} ({Percent(MemoryGrowth ?? 0)}, limit +{MemoryGrowthLimit:P0} or 1 MB)" : "not sampled";
            w.WriteLine($"  managed memory in '{EarlyScene}': {Mb(early)} after load {EarlyAt}, {late}; live objects {EarlyObjects} → {LateObjects}");
            var grown = LateNames.Select(kv => (Name: kv.Key, More: kv.Value - EarlyNames.GetValueOrDefault(kv.Key))).Where(g => g.More > 0)
                .OrderByDescending(g => g.More).ThenBy(g => g.Name, StringComparer.Ordinal).Take(8).ToArray();
            if (grown.Length > 0)
            {
                w.WriteLine("    objects that piled up: " + string.Join(", ", grown.Select(g => $"'{g.Name}' +{g.More}")));
            }
        }
        else
        {
            w.WriteLine("  managed memory: not sampled (fewer than " + MonkeySoak.EarlyLoads + " loads)");
        }

        (double first, double last) = Cost();
        w.WriteLine($"  frame cost: first 10 % {first:F1} µs, last 10 % {last:F1} µs (×{Ratio(last, first):F2}); {AllocatedBytesPerFrame:F0} B allocated per frame");
        foreach (SceneCost c in CostByScene())
        {
            w.WriteLine($"    {c.Scene}: first tenth of its frames {c.First:F1} µs, last tenth {c.Last:F1} µs (medians of {c.FirstFrames} frames each)");
        }

        if (Escaped is not null)
        {
            w.WriteLine("  escaped: " + Escaped);
        }

        w.WriteLine(failures.Count == 0 ? "soak: PASS" : "soak: FAIL — " + string.Join("; ", failures));
        return w.ToString();
    }

    private (int From, int To) Tenths() => (Math.Max(1, FramesRun / 10), FramesRun - Math.Max(1, FramesRun / 10));

    /// <summary>Mean over the frames in [from, to) that did not load a scene.</summary>
    private double Mean(int from, int to)
    {
        double sum = 0;
        int n = 0;
        for (int i = Math.Max(0, from); i < Math.Min(to, FramesRun); i++)
        {
            if (FrameScene[i] >= 0)
            {
                sum += FrameMicros[i];
                n++;
            }
        }

        return n == 0 ? 0 : sum / n;
    }

    private static string Percent(double fraction) => Math.Round(fraction * 100, 1).ToString("+0.0;-0.0;0.0", CultureInfo.InvariantCulture) + " %";

    private static double Ratio(double a, double b) => b > 0 ? a / b : 0;

    private static string Mb(long bytes) => (bytes / 1048576.0).ToString("F2", CultureInfo.InvariantCulture) + " MB";

    private static string Clip(string s, int max) => s.Length <= max ? s : s[..max] + "…";

    internal readonly record struct SceneCost(string Scene, double First, int FirstFrames, double Last, int LastFrames);
}
