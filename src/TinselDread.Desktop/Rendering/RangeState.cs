namespace TinselDread.Desktop.Rendering;

/// <summary>How a cell run of a merged mesh is drawn this frame.</summary>
internal enum RangeState : byte
{
    Hidden,
    VertexLit,
    Lit,
}
