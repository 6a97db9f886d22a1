namespace TinselDread.Game.Platform.Ads;

/// <summary>The banner network's reason for not delivering an ad.</summary>
public sealed class AdFailedToLoadEventArgs : EventArgs
{
    public AdFailedToLoadEventArgs(string message) => Message = message;

    public string Message { get; }
}
