/*
 * Starts the built game as a separate process under bad conditions and judges it by exit code,
 * console output and the files left behind. The conditions include a data folder already in use,
 * links planted where the game writes, full disks, a malformed script, a display without OpenGL
 * and an unwritable screenshot path. Each test gets its own temporary folder, passed to the game
 * as its data directory or holding the small disk that is. Helpers at the end mount and fill that
 * disk and start the limited X server. Tests that need root or a display skip themselves when they
 * cannot have it.
 */
using System.Diagnostics;
using TinselDread.Desktop.Hosting;
using TinselDread.Desktop.Scenes;

namespace TinselDread.Desktop.Tests;

/// <summary>The built game, started the way a hostile user or a broken machine would start it.</summary>
[Collection(RenderCollection.Name)]
public sealed class HostileMachineProcessTests : IDisposable
{
    /// <summary>
    /// Spread in front of a test's own arguments; the fixed time step makes game time depend on the
    /// frame count and not on the machine's speed.
    /// </summary>
    private static readonly string[] Headless = ["--headless", "--fixed-dt", "0.0166"];

    private readonly string _dir = Directory.CreateTempSubdirectory("td-hostile-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public async Task A_second_copy_on_the_same_data_folder_is_refused_touching_nothing_and_the_first_keeps_its_progress()
    {
        string data = Path.Combine(_dir, "data");
        string lockFile = Path.Combine(data, DataFolderLock.FileName);
        string progress = Path.Combine(data, "Progress_0.pso");
        Directory.CreateDirectory(data);
        // Level 1 starts out completed and level 0 not, so a later save can be seen to set one
        // flag and keep the other.
        File.WriteAllBytes(progress, NrbfStringFile.Encode("{\"LevelStatus\":[false,true,false,false,false,false,false]}"));

        // The first copy plays for a good while (tens of thousands of frames); the second comes while it does.
        Task<(int, string)> first = Task.Run(() => DesktopProcess.Run(
            underXvfb: false, TimeSpan.FromMinutes(3), [.. Headless, "--scene", "Gameplay", "--level", "1", "--frames", "150000", "--data-dir", _dir]));
        var waited = Stopwatch.StartNew();
        // A non-empty lock file shows that the first copy has got as far as writing it. The other
        // two conditions end the wait if that copy exits early or a minute passes, so a failed
        // start reaches the assertions below and does not hang.
        while (!(File.Exists(lockFile) && new FileInfo(lockFile).Length > 0) && !first.IsCompleted && waited.Elapsed < TimeSpan.FromMinutes(1))
        {
            await Task.Delay(20);
        }

        // Covers names, sizes and change times under the data folder, so even a rewrite with the
        // same content would show. The logs lie outside that folder and are not compared.
        string[] before = Snapshot(data);
        (int secondExit, string secondOutput) = DesktopProcess.Run(
            underXvfb: false, TimeSpan.FromMinutes(1), [.. Headless, "--scene", "Gameplay", "--level", "0", "--autoplay", "--data-dir", _dir]);
        string[] after = Snapshot(data);
        // Must be read before the await below, after which the first task is complete in any case.
        bool firstStillRunning = !first.IsCompleted;
        (int firstExit, string firstOutput) = await first;

        // Had the first copy already ended, the lock would have been free and the refusal
        // untested.
        Assert.True(firstStillRunning, "the first copy ended before the second was done: the test proves nothing");
        Assert.True(secondExit == DataFolderLock.HeldElsewhereExitCode, "exit code " + secondExit + ":\n" + secondOutput);
        // The refusal has to be the whole output: one line naming the process that holds the lock
        // and the folder.
        string line = Assert.Single(secondOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("another copy of the game (process ", line, StringComparison.Ordinal);
        Assert.Contains(data, line, StringComparison.Ordinal);
        Assert.Equal(before, after);
        Assert.True(firstExit == 0, "exit code " + firstExit + ":\n" + firstOutput);
        Assert.Equal(
            "{\"LevelStatus\":[false,true,false,false,false,false,false]}",
            NrbfStringFile.Decode(File.ReadAllBytes(progress)));
        // The first copy plays level 1 and the second was told to play level 0, so a mention of
        // level 0 here would have come from the refused copy.
        Assert.DoesNotContain("level 0", File.ReadAllText(Path.Combine(_dir, "logs", "tinseldread.log")), StringComparison.Ordinal);

        // The lock died with its process: the next copy runs, and saves.
        (int thirdExit, string thirdOutput) = DesktopProcess.Run(
            underXvfb: false, TimeSpan.FromMinutes(1), [.. Headless, "--scene", "Gameplay", "--level", "0", "--autoplay", "--data-dir", _dir]);
        Assert.True(thirdExit == 0, "exit code " + thirdExit + ":\n" + thirdOutput);
        // Level 0 is now set and the seeded flag for level 1 is kept, so the save merged with the
        // old progress.
        Assert.Equal(
            "{\"LevelStatus\":[true,true,false,false,false,false,false]}",
            NrbfStringFile.Decode(File.ReadAllBytes(progress)));
    }

    // Every entry under the folder with its size and time of change.
    private static string[] Snapshot(string folder) =>
        Directory.GetFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .Select(p => $"{p} {(File.Exists(p) ? new FileInfo(p).Length : -1)} {File.GetLastWriteTimeUtc(p).Ticks}")
            .Order(StringComparer.Ordinal)
            .ToArray();

    [Fact]
    public void A_link_in_the_lock_files_place_is_moved_aside_and_its_target_never_written()
    {
        string data = Path.Combine(_dir, "data");
        string victim = Path.Combine(_dir, "victim.txt");
        Directory.CreateDirectory(data);
        File.WriteAllText(victim, "precious");
        // Opening the lock path for writing would follow this link and overwrite the victim, so
        // its text shows whether that happened.
        File.CreateSymbolicLink(Path.Combine(data, DataFolderLock.FileName), victim);

        (int exit, string output) = DesktopProcess.Run(underXvfb: false, TimeSpan.FromMinutes(1), [.. Headless, "--frames", "5", "--data-dir", _dir]);

        Assert.True(exit == 0, "exit code " + exit + ":\n" + output);
        Assert.Equal("precious", File.ReadAllText(victim));
        // The lock file stays behind after the process ends, now as a regular file in the link's
        // place.
        Assert.Equal(FileKind.Regular, FileStorage.Inspect(Path.Combine(data, DataFolderLock.FileName)));
        Assert.Contains("was not a regular file", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_on_a_full_disk_falls_back_to_the_console_once_and_the_level_is_still_won_and_saved()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "logs"));
        // Linux fails writes to /dev/full with "No space left on device", so the log alone meets a
        // full disk while the data folder can still be written.
        File.CreateSymbolicLink(Path.Combine(_dir, "logs", "tinseldread.log"), "/dev/full");

        (int exit, string output) = DesktopProcess.Run(
            underXvfb: false, TimeSpan.FromMinutes(2), [.. Headless, "--scene", "Gameplay", "--level", "0", "--autoplay", "--data-dir", _dir]);

        Assert.True(exit == 0, "exit code " + exit + ":\n" + output);
        // Exactly one line may carry the warning, however many log lines fail after the first.
        Assert.Single(output.Split('\n'), l => l.Contains("tinseldread.log cannot be written (No space left on device", StringComparison.Ordinal));
        Assert.Contains("Autoplay: level completed", output, StringComparison.Ordinal);
        Assert.StartsWith("{\"LevelStatus\":[true,", NrbfStringFile.Decode(File.ReadAllBytes(Path.Combine(_dir, "data", "Progress_0.pso"))), StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_level_won_on_a_disk_that_is_already_full_keeps_the_old_progress_says_why_and_exits_1()
    {
        string disk = Path.Combine(_dir, "tiny");
        Directory.CreateDirectory(disk);
        // Skipped, not failed, where a tmpfs cannot be mounted.
        Skip.IfNot(Mount(disk), "mounting a tmpfs needs root");
        try
        {
            string data = Path.Combine(disk, "data");
            Directory.CreateDirectory(data);
            byte[] old = NrbfStringFile.Encode("{\"LevelStatus\":[false,true,false,false,false,false,false]}");
            File.WriteAllBytes(Path.Combine(data, "Progress_0.pso"), old);
            // Has to come after the old progress is written, since nothing more fits afterwards.
            FillUp(disk);

            (int exit, string output) = DesktopProcess.Run(
                underXvfb: false, TimeSpan.FromMinutes(2), [.. Headless, "--scene", "Gameplay", "--level", "0", "--autoplay", "--data-dir", disk]);

            Assert.True(exit == 1, "exit code " + exit + ":\n" + output);
            // Compared as raw bytes, so a truncated or half-written save would fail here even if
            // part of it could be decoded.
            Assert.Equal(old, File.ReadAllBytes(Path.Combine(data, "Progress_0.pso")));
            Assert.Contains("Autoplay: the level was won but its progress was not saved (Could not write " + Path.Combine(data, "Progress_0.pso") + ": No space left on device", output, StringComparison.Ordinal);
            Assert.Single(output.Split('\n'), l => l.Contains("tinseldread.log cannot be written (No space left on device", StringComparison.Ordinal));
            Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);
            Assert.DoesNotContain("[exception]", output, StringComparison.Ordinal);
            // A save that fails must also clear away its temporary file.
            Assert.Empty(Directory.GetFiles(disk, "*.tmp", SearchOption.AllDirectories));
        }
        finally
        {
            using Process umount = Process.Start("umount", [disk]);
            // The disk must be unmounted before Dispose deletes the folder, because a directory
            // that is still a mount point cannot be removed.
            umount.WaitForExit();
        }
    }

    [Fact]
    public void A_script_key_that_is_a_comma_list_is_refused_before_the_game_starts()
    {
        string script = Path.Combine(_dir, "keys.json");
        // .NET enum parsing accepts comma-separated names and combines their values, so this text
        // could pass as some other key unless it is refused explicitly.
        File.WriteAllText(script, """[{"key": "Mouse0,Z"}]""");

        (int exit, string output) = DesktopProcess.Run(underXvfb: false, TimeSpan.FromMinutes(1), [.. Headless, "--frames", "5", "--script", script, "--data-dir", _dir]);

        // A bad script exits with 2, apart from the 1 that the full-disk, display and screenshot
        // failures give.
        Assert.True(exit == 2, "exit code " + exit + ":\n" + output);
        Assert.Contains("unknown key \"Mouse0,Z\"", output, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void A_display_without_opengl_ends_the_start_with_one_line_and_exit_1()
    {
        string? why = DesktopProcess.WhyNoDisplay();
        // A null reason means a display can be had; otherwise the reason becomes the skip message.
        Skip.If(why is not null, why);
        using Process server = StartXvfbWithoutGlx(out string display);
        // The game is pointed at this server through DISPLAY and not wrapped in an Xvfb of its
        // own, which might offer OpenGL.
        try
        {
            (int exit, string output) = DesktopProcess.Run(
                underXvfb: false, TimeSpan.FromMinutes(1), new Dictionary<string, string?> { ["DISPLAY"] = display }, "--frames", "3", "--data-dir", _dir);

            Assert.True(exit == 1, "exit code " + exit + ":\n" + output);
            string line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains("cannot open a window: the X display '" + display + "' has no OpenGL", line, StringComparison.Ordinal);
        }
        finally
        {
            server.Kill();
            server.WaitForExit();
        }
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_fails_the_run_with_the_reason()
    {
        string? why = DesktopProcess.WhyNoDisplay();
        Skip.If(why is not null, why);
        string shot = Path.Combine(_dir, "shot.png");
        // A directory in the screenshot's place makes the write fail even for root, whom file
        // permissions would not stop.
        Directory.CreateDirectory(shot);

        (int exit, string output) = DesktopProcess.Run(
            underXvfb: true, TimeSpan.FromMinutes(2), "--frames", "3", "--width", "320", "--height", "200", "--screenshot", shot, "--scene", DemoRoom.SceneName, "--data-dir", _dir);

        Assert.True(exit == 1, "exit code " + exit + ":\n" + output);
        Assert.Contains("Could not write the screenshot " + shot + ": ", output, StringComparison.Ordinal);
        Assert.Empty(Directory.GetFileSystemEntries(shot));
        Assert.Single(Directory.GetFileSystemEntries(_dir), e => Path.GetFileName(e) == "shot.png");
    }

    /// <summary>
    /// Returns false off Linux, for a user other than root, or when mount exits with an error; the
    /// caller then skips its test. On true the caller has to unmount the folder.
    /// </summary>
    private static bool Mount(string dir)
    {
        if (!OperatingSystem.IsLinux() || Environment.UserName != "root")
        {
            return false;
        }

        // The 64 KB limit lets the disk be filled with a few dozen small writes.
        var psi = new ProcessStartInfo("mount", ["-t", "tmpfs", "-o", "size=64k", "tmpfs", dir]) { RedirectStandardError = true, UseShellExecute = false };
        using Process mount = Process.Start(psi)!;
        mount.WaitForExit();
        return mount.ExitCode == 0;
    }

    /// <summary>
    /// Writes 1 KB blocks until the disk refuses one; that exception is the normal way out of the
    /// loop. The filler file stays, so the space remains taken until the unmount.
    /// </summary>
    private static void FillUp(string disk)
    {
        // With no buffer each write goes straight to the disk, so the error arises inside the try
        // and not later when the stream is disposed.
        using var filler = new FileStream(Path.Combine(disk, "filler"), FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0);
        byte[] block = new byte[1024];
        try
        {
            while (true)
            {
                filler.Write(block);
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    /// <summary>
    /// Starts an X server with its GLX extension turned off and returns it running; the caller must
    /// kill it. With "-displayfd 1" the server picks a free display and writes the number to
    /// standard output, so a line "7" becomes ":7". This avoids clashing with displays already in
    /// use.
    /// </summary>
    private static Process StartXvfbWithoutGlx(out string display)
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-extension", "GLX", "-nolisten", "tcp" })
        {
            psi.ArgumentList.Add(a);
        }

        Process server = Process.Start(psi)!;
        // Standard error is read and thrown away, since a full pipe would block the server.
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        Task<string?> line = server.StandardOutput.ReadLineAsync();
        // Thirty seconds without a line, or a line that is not a number, counts as a failed start.
        // The server is killed before the throw because the caller never receives it.
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out int number))
        {
            server.Kill();
            throw new InvalidOperationException("Xvfb did not report a display within 30 s");
        }

        display = ":" + number;
        return server;
    }
}
