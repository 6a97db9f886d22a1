namespace TinselDread.Game.Platform.Ads;

/// <summary>Why a mediation load or show failed: the network's error code and its description.</summary>
public sealed record MediationError(int Code, string Description)
{
    public const int NotInitialised = 508;
    public const int NoFill = 509;
    public const int ShowFailed = 520;
    public const int NotReady = 524;

    public override string ToString() => $"code: {Code}, description: {Description}";
}
