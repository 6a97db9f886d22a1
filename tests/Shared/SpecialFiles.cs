using System.Diagnostics;

namespace TinselDread.TestSupport;

/// <summary>
/// Puts the kinds of things a hostile user or a broken machine leaves in a file's place at a path, and runs a
/// step under a time limit, since the fault these guard against is a hang.
/// </summary>
internal static class SpecialFiles
{
    /// <summary>
    /// Puts <paramref name="kind"/> at <paramref name="path"/>. A link points at <paramref name="victim"/>, a regular
    /// file whose contents must survive whatever the game does.
    /// </summary>
    public static void Place(FileImpostor kind, string path, string victim, long oversizedBytes)
    {
        switch (kind)
        {
            case FileImpostor.Fifo:
                MakeFifo(path);
                break;
            case FileImpostor.Directory:
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case FileImpostor.LinkToVictim:
                File.CreateSymbolicLink(path, victim);
                break;
            case FileImpostor.LinkToDevice:
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case FileImpostor.Oversized:
                using (var f = new FileStream(path, FileMode.CreateNew))
                {
                    f.SetLength(oversizedBytes);
                }

                break;
        }
    }

    public static void MakeFifo(string path)
    {
        using Process p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException("mkfifo failed for " + path);
        }
    }

    /// <summary>
    /// Runs <paramref name="step"/> on a helper thread, in the test's running host, and fails the test if it does not
    /// end within <paramref name="seconds"/>. A host the step starts is the test's running host afterwards.
    /// </summary>
    public static void WithinSeconds(double seconds, Action step)
    {
        EngineHost? before = EngineHost.Current;
        EngineHost? after = null;
        Task task = Task.Factory.StartNew(() =>
        {
            before?.MakeCurrent();
            step();
            after = EngineHost.Current;
        }, TaskCreationOptions.LongRunning);
        if (!task.Wait(TimeSpan.FromSeconds(seconds)))
        {
            throw new TimeoutException($"still running after {seconds} s: it hangs");
        }

        task.GetAwaiter().GetResult();
        if (after is not null && !ReferenceEquals(after, before))
        {
            after.MakeCurrent();
        }
    }
}
