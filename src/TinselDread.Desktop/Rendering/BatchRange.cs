namespace TinselDread.Desktop.Rendering;

/// <summary>A run of a merged mesh's triangles that lie in one cell of space: its first index, index count and box.</summary>
internal readonly record struct BatchRange(int Start, int Count, Vector3 Min, Vector3 Max);
