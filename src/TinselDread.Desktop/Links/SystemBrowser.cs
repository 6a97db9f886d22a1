using TinselDread.Game.Platform;
using System.Diagnostics;
using Debug = TinselDread.Engine.Debug;

namespace TinselDread.Desktop.Links;

/// <summary>
/// Hands a link to the desktop's own opener (xdg-open, open, or Explorer on Windows) as a single argument of a
/// started program — no shell is involved, so nothing in the link is ever read as a command.
/// </summary>
public sealed class SystemBrowser : ILinkOpener
{
    public void Open(string url)
    {
        using Process? process = Process.Start(CreateStartInfo(url, CurrentDesktop()));
        if (process is null)
        {
            Debug.LogWarning("The system link opener did not start for " + url);
        }
    }

    /// <summary>The program and its one argument for <paramref name="url"/> on <paramref name="desktop"/>.</summary>
    public static ProcessStartInfo CreateStartInfo(string url, DesktopKind desktop)
    {
        ArgumentException.ThrowIfNullOrEmpty(url);
        var info = new ProcessStartInfo
        {
            // "start" is a built-in of cmd.exe and would need a shell; Explorer opens a link given as its argument.
            FileName = desktop switch
            {
                DesktopKind.Windows => "explorer.exe",
                DesktopKind.MacOS => "open",
                _ => "xdg-open",
            },
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        info.ArgumentList.Add(url);
        return info;
    }

    public static DesktopKind CurrentDesktop() =>
        OperatingSystem.IsWindows() ? DesktopKind.Windows : OperatingSystem.IsMacOS() ? DesktopKind.MacOS : DesktopKind.Linux;
}
