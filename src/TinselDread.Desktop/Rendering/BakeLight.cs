namespace TinselDread.Desktop.Rendering;

/// <summary>A fixed light as the baker sees it: where it is, which way it points, how far it reaches.</summary>
internal readonly record struct BakeLight(LightType Type, Vector3 Position, Vector3 Direction, float Range, float Strength);
