namespace TinselDread.Desktop.Rendering;

/// <summary>What static meshes must share to be merged into one draw.</summary>
internal readonly record struct BatchKey(Texture? Texture, Color Emission, bool Transparent);
