namespace TinselDread.Desktop.Rendering;

/// <summary>
/// One visible cell run of a merged mesh in this frame's draw order: nearest first by whole steps of distance, and
/// within a step mesh by mesh in index order, so neighbouring runs of one mesh still go in one draw.
/// </summary>
internal readonly record struct DrawRun(int Batch, int Range, long Order) : IComparable<DrawRun>
{
    /// <summary>Metres of distance treated as equally near: about a cell, so a room's runs stay together.</summary>
    public const float DistanceStep = 4f;

    public static DrawRun Of(int batch, int range, float distance) =>
        new(batch, range, ((long)Math.Min(distance / DistanceStep, 1 << 20) << 40) | ((long)batch << 20) | (uint)range);

    public int CompareTo(DrawRun other) => Order.CompareTo(other.Order);
}
