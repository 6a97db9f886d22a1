namespace TinselDread.Game.StandIns.Ads;

/// <summary>How the desktop ad stand-ins behave: how long loads take, how often they fill, how the overlays time.</summary>
public sealed class StandInAdOptions
{
    /// <summary>"--ads off": every call and log line stays, but nothing is drawn and every load fills at once.</summary>
    public bool AdsOff { get; set; }

    /// <summary>Real seconds from a load request to its answer.</summary>
    public float LoadLatencySeconds { get; set; } = 1f;

    /// <summary>Share of loads that deliver an ad, 0 to 1.</summary>
    public double FillRate { get; set; } = 1.0;

    /// <summary>Share of shows of a ready ad that fail, 0 to 1.</summary>
    public double ShowFailRate { get; set; }

    /// <summary>Real seconds before an overlay's close button appears.</summary>
    public float CloseDelaySeconds { get; set; } = 2f;

    /// <summary>Real seconds a rewarded video must play before it grants its reward.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>How many image textures a stand-in native ad carries (0 = an ad without images).</summary>
    public int NativeImageCount { get; set; } = 1;

    /// <summary>Seed of the fill and failure rolls, so a run can be repeated.</summary>
    public int Seed { get; set; }

    internal float Latency => AdsOff ? 0f : MathF.Max(0f, LoadLatencySeconds);

    internal bool ShowsOverlays => !AdsOff;

    internal bool RollFill(System.Random rng) => AdsOff || FillRate >= 1.0 || (FillRate > 0.0 && rng.NextDouble() < FillRate);

    internal bool RollShowFailure(System.Random rng) => !AdsOff && ShowFailRate > 0.0 && rng.NextDouble() < ShowFailRate;
}
