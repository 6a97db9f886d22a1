namespace TinselDread.Engine;

/// <summary>One animated property of one object below a player, with this frame's blend accumulators.</summary>
internal sealed class PoseBinding
{
    public PoseBinding(string path, ClipTrackKind kind, FloatProperty? property)
    {
        Path = path;
        Kind = kind;
        Property = property;
    }

    public string Path { get; }

    /// <summary>Euler tracks bind as <see cref="ClipTrackKind.Rotation"/>, so both forms blend together.</summary>
    public ClipTrackKind Kind { get; }

    public FloatProperty? Property { get; }

    public Transform? Target;
    public Component? FloatTarget;

    public Vector4 Sum;
    public float Weight;
    public float ActiveWeight;
    public bool ActiveValue;

    public bool Matches(string path, ClipTrackKind kind, FloatProperty? property)
    {
        if (Kind != kind || Path != path)
        {
            return false;
        }

        return kind != ClipTrackKind.Float
            || Property!.ComponentType == property!.ComponentType && Property.Name == property.Name;
    }
}
