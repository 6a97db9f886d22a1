namespace TinselDread.Engine;

/// <summary>Which pose binding each track of a clip writes, as of a clip version.</summary>
internal sealed class ClipBindingMap
{
    public ClipBindingMap(int version, int[] trackToBinding)
    {
        Version = version;
        TrackToBinding = trackToBinding;
    }

    public int Version { get; }

    public int[] TrackToBinding { get; }
}
