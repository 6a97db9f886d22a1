namespace TinselDread.Desktop.Rendering;

/// <summary>One visible cell run of a merged mesh in this frame's draw order: which batch and run, and how far from the eye.</summary>
internal readonly record struct DrawRun(int Batch, int Range, float Distance) : IComparable<DrawRun>
{
    public int CompareTo(DrawRun other) => Distance.CompareTo(other.Distance);
}
