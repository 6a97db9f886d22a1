/*
 * Checks the folders DesktopPaths.Resolve derives from a data-dir argument and from an environment
 * lookup, which is passed in as a delegate so that the process's own variables play no part.
 */
using TinselDread.Desktop.Settings;

namespace TinselDread.Desktop.Tests;

public class DesktopPathsTests
{
    [Fact]
    public void Data_dir_puts_config_data_and_logs_under_one_folder()
    {
        DesktopPaths p = DesktopPaths.Resolve("/tmp/tinsel", _ => null);

        Assert.Equal("/tmp/tinsel/config/settings.json", p.SettingsFile);
        Assert.StartsWith("/tmp/tinsel/", p.DataDir, StringComparison.Ordinal);
        Assert.StartsWith("/tmp/tinsel/", p.LogFile, StringComparison.Ordinal);
    }

    [Fact]
    public void Linux_follows_xdg_and_ignores_relative_values()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // XDG_DATA_HOME is relative, so the data folder falls back to HOME plus .local/share;
        // XDG_STATE_HOME is absent, so the state folder takes its default under HOME as well.
        var env = new Dictionary<string, string> { ["HOME"] = "/home/p", ["XDG_CONFIG_HOME"] = "/cfg", ["XDG_DATA_HOME"] = "relative/data" };

        DesktopPaths p = DesktopPaths.Resolve(null, k => env.GetValueOrDefault(k));

        Assert.Equal("/cfg/TinselDread", p.ConfigDir);
        Assert.Equal("/home/p/.local/share/TinselDread", p.DataDir);
        Assert.Equal("/home/p/.local/state/TinselDread", p.StateDir);
    }
}
