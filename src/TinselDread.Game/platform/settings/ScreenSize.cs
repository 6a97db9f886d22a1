namespace TinselDread.Game.Platform.Settings;

/// <summary>A window size in pixels.</summary>
public readonly record struct ScreenSize(int Width, int Height)
{
    public override string ToString() => $"{Width} × {Height}";
}
