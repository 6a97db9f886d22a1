namespace TinselDread.Engine;

/// <summary>Remembers the links it was asked to open and opens none.</summary>
public sealed class RecordingLinkOpener : ILinkOpener
{
    public List<string> Opened { get; } = new();

    public void Open(string url) => Opened.Add(url);
}
