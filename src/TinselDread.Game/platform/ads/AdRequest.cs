namespace TinselDread.Game.Platform.Ads;

/// <summary>A banner-network ad request; the game only ever sends empty ones.</summary>
public sealed class AdRequest
{
    private AdRequest()
    {
    }

    public sealed class Builder
    {
        public AdRequest Build() => new();
    }
}
