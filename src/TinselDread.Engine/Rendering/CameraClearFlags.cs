namespace TinselDread.Engine;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour and depth, to the background colour (there is no sky box; the host treats it as SolidColor).</summary>
    Skybox,
    SolidColor,

    /// <summary>Depth only: draws over the cameras of lower depth (a weapon camera).</summary>
    Depth,
    Nothing,
}
