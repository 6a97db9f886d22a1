namespace TinselDread.Engine;

/// <summary>Where a canvas draws. Every canvas draws as a screen overlay; the other values are accepted and drawn the same way.</summary>
public enum RenderMode
{
    ScreenSpaceOverlay,
    ScreenSpaceCamera,
    WorldSpace,
}
