/*
 * Checks that SystemBrowser builds a start command for the desktop's own opener, without launching
 * it.
 */
using TinselDread.Desktop.Links;

namespace TinselDread.Desktop.Tests;

public sealed class SystemBrowserTests
{
    [Theory]
    [InlineData(DesktopKind.Linux, "xdg-open")]
    [InlineData(DesktopKind.MacOS, "open")]
    [InlineData(DesktopKind.Windows, "explorer.exe")]
    public void The_system_opener_gets_the_link_as_its_only_argument_without_a_shell(DesktopKind desktop, string program)
    {
        // The & and $(...) have a meaning to a shell, so the link arrives unchanged only as one
        // literal list entry.
        const string link = "https://example.com/a?b=1&c=$(reboot)";

        var info = SystemBrowser.CreateStartInfo(link, desktop);

        Assert.Equal(program, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal([link], info.ArgumentList);
        Assert.Equal("", info.Arguments);
    }
}
