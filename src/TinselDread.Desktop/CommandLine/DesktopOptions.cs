namespace TinselDread.Desktop.CommandLine;

/// <summary>What the command line asked for; null means "not given, use the setting or default".</summary>
internal sealed record DesktopOptions
{
    public string? DataDir { get; init; }

    public string? Scene { get; init; }

    public int? Frames { get; init; }

    public string? ScreenshotPath { get; init; }

    public float? FixedDelta { get; init; }

    public int Seed { get; init; }

    public bool Headless { get; init; }

    public int? MemoryMb { get; init; }

    public string? OperatingSystem { get; init; }

    /// <summary>"--platform android": the game is told it runs on Android, so its Android-only paths show.</summary>
    public bool Android { get; init; }

    /// <summary>"--ads off": ads keep their calls and logs but draw nothing and fill at once.</summary>
    public bool AdsOff { get; init; }

    public string? ScriptPath { get; init; }

    /// <summary>"--record FILE": the player's input is written there as a replayable script when the game ends.</summary>
    public string? RecordPath { get; init; }

    public int? Width { get; init; }

    public int? Height { get; init; }

    public bool Fullscreen { get; init; }

    public int? Level { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>Frames of a monkey soak run, or null for normal play.</summary>
    public int? MonkeyFrames { get; init; }
}
