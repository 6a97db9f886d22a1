namespace TinselDread.Desktop.Rendering;

/// <summary>One merged mesh on the GPU, its look, and its triangles' runs by cell of space (in index order).</summary>
internal sealed class StaticBatch
{
    public StaticBatch(Raylib_cs.Mesh mesh, BatchKey key, BatchRange[] ranges)
    {
        Mesh = mesh;
        Key = key;
        Ranges = ranges;
        States = new RangeState[ranges.Length];
    }

    public Raylib_cs.Mesh Mesh { get; }

    public BatchKey Key { get; }

    public BatchRange[] Ranges { get; }

    /// <summary>This frame's state of each run, filled before drawing.</summary>
    public RangeState[] States { get; }
}
