namespace TinselDread.Engine;

/// <summary>A clip's handle in the current backend and the clip version it was loaded at.</summary>
internal readonly record struct LoadedAudioClip(int Handle, int Version);
