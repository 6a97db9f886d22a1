/*
 * Checks the static Application and SystemInfo members against the EngineHost that currently
 * stands behind them. xUnit builds a new instance of the class per test, so the constructor
 * attaches a recording log sink to a new host and Dispose ends that host afterwards. The tests set
 * or call the static members, then look at the values read back, at the recorded log entries or at
 * the host itself. Because the state is static, a test that builds a second host changes what the
 * same members answer.
 */
namespace TinselDread.Engine.Tests.Platform;

public sealed class ApplicationTests : IDisposable
{
    private readonly EngineHost _host = new(new EngineHostOptions { ProductName = "Snowglobe", Identifier = "com.example.snowglobe" });
    private readonly RecordingLogSink _log = new();

    public ApplicationTests() => _host.AddLogSink(_log);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Overrides_hold_until_a_new_host_starts_from_its_own_options()
    {
        // Read before anything is overridden, because the true platform depends on the machine
        // running the test and can't be written as a constant.
        RuntimePlatform real = Application.platform;
        Application.identifier = "com.test.app";
        Application.platform = RuntimePlatform.Android;
        Application.internetReachability = NetworkReachability.NotReachable;
        SystemInfo.systemMemorySize = 1024;
        SystemInfo.operatingSystem = "Android OS 9 / API-28";
        Assert.Equal("com.test.app", Application.identifier);
        Assert.Equal(RuntimePlatform.Android, Application.platform);
        Assert.Equal(NetworkReachability.NotReachable, Application.internetReachability);
        Assert.Equal(1024, SystemInfo.systemMemorySize);
        Assert.Equal("Android OS 9 / API-28", SystemInfo.operatingSystem);

        // Constructing the host is the step under test: it alone must replace the overrides, while
        // the first host has not yet been disposed.
        using var next = new EngineHost();
        Assert.Equal(EngineHostOptions.DefaultIdentifier, Application.identifier);
        Assert.Equal(EngineHostOptions.DefaultProductName, Application.productName);
        Assert.Equal(real, Application.platform);
        Assert.Equal(NetworkReachability.ReachableViaLocalAreaNetwork, Application.internetReachability);
        // Memory and system name vary by machine, so these checks only prove that the overrides
        // are gone and that something usable took their place.
        Assert.True(SystemInfo.systemMemorySize > 0);
        Assert.NotEqual("Android OS 9 / API-28", SystemInfo.operatingSystem);
        Assert.False(string.IsNullOrWhiteSpace(SystemInfo.operatingSystem));
    }

    /// <summary>
    /// The kB figure is divided by 1024 and the fraction dropped: 24680648 / 1024 = 24102.3 gives
    /// 24102. The second row puts MemTotal on the second line, so the parser can't rely on
    /// position. A missing line, a non-number, a negative number and empty text all give 0.
    /// </summary>
    [Theory]
    [InlineData("MemTotal:       24680648 kB\nMemFree:  100 kB\n", 24102)]
    [InlineData("MemFree:  100 kB\nMemTotal: 2097152 kB\n", 2048)]
    [InlineData("MemFree:  100 kB\n", 0)]
    [InlineData("MemTotal: lots kB\n", 0)]
    [InlineData("MemTotal: -5 kB\n", 0)]
    [InlineData("", 0)]
    public void Total_memory_is_read_from_the_meminfo_line_and_garbage_reads_as_unknown(string meminfo, int expectedMb) =>
        Assert.Equal(expectedMb, SystemInfo.ParseMemTotalMb(meminfo));

    [Fact]
    public void OpenURL_goes_through_the_link_opener()
    {
        var opener = new RecordingLinkOpener();
        Application.linkOpener = opener;
        Application.OpenURL("market://details?id=" + Application.identifier);
        Assert.Equal(["market://details?id=com.example.snowglobe"], opener.Opened);
    }

    [Fact]
    public void The_host_names_the_game_and_its_default_data_folder()
    {
        Assert.Equal("Snowglobe", Application.productName);
        Assert.Equal("com.example.snowglobe", Application.identifier);
        // Just the last folder is compared, since the part above it depends on the user and the
        // system.
        Assert.Equal("Snowglobe", Path.GetFileName(Application.persistentDataPath));
    }

    /// <summary>
    /// The product name becomes a folder name, so blank names, a step to the parent and names with
    /// a separator are refused. The last row pairs a good name with an empty identifier, so that
    /// the identifier check is tested by itself.
    /// </summary>
    public static TheoryData<string, string> UnusableIdentities => new()
    {
        { "", "com.example.game" },
        { "  ", "com.example.game" },
        { "..", "com.example.game" },
        { "../Elsewhere", "com.example.game" },
        { "Sub/Folder", "com.example.game" },
        { "Game", "" },
    };

    [Theory]
    [MemberData(nameof(UnusableIdentities))]
    public void A_name_that_cannot_name_a_folder_or_an_empty_identifier_is_refused(string productName, string identifier)
    {
        // Captured so that the last assertion can show that a constructor that throws leaves the
        // current host in place.
        EngineHost? before = EngineHost.Current;
        Assert.Throws<ArgumentException>(() => new EngineHost(new EngineHostOptions { ProductName = productName, Identifier = identifier }));
        Assert.Same(before, EngineHost.Current);
    }

    [Fact]
    public void OpenURL_failures_and_bad_links_are_logged_not_thrown()
    {
        // This call has to come before an opener is assigned: without one, the link ends up in the
        // log as an ordinary entry.
        Application.OpenURL("https://example.com/no-opener");
        Application.OpenURL("");
        Application.linkOpener = new ThrowingOpener();
        Application.OpenURL("https://example.com/broken");

        Assert.Contains(_log.Entries, e => e.Type == LogType.Log && e.Message.Contains("no-opener", StringComparison.Ordinal));
        Assert.Contains(_log.Entries, e => e.Type == LogType.Warning);
        Assert.Contains(_log.Errors, e => e.Message.Contains("browser is gone", StringComparison.Ordinal));
    }

    [Fact]
    public void The_data_path_is_created_on_use_and_an_impossible_one_is_logged_once()
    {
        using var data = new TemporaryDataPath();
        string nested = Path.Combine(data.Directory, "deeper", "still");
        Application.persistentDataPath = nested;
        Assert.Equal(nested, Application.persistentDataPath);
        Assert.True(Directory.Exists(nested));

        string file = data.File("plain-file");
        // A plain file can't hold a folder, so creating a directory beneath it fails.
        File.WriteAllText(file, "x");
        Application.persistentDataPath = Path.Combine(file, "under-a-file");
        Assert.Equal(Path.Combine(file, "under-a-file"), Application.persistentDataPath);
        // A second read of the failing path; the single error below shows that the failure is not
        // logged again on each read.
        _ = Application.persistentDataPath;
        Assert.Single(_log.Errors);
    }

    [Fact]
    public void Quit_asks_the_host_to_stop_once()
    {
        Application.Quit(3);
        // The second request must not replace the first, so the exit code stays 3.
        Application.Quit(5);
        Assert.True(_host.QuitRequested);
        Assert.Equal(3, _host.ExitCode);
    }

    private sealed class ThrowingOpener : ILinkOpener
    {
        public void Open(string url) => throw new InvalidOperationException("the browser is gone");
    }
}
