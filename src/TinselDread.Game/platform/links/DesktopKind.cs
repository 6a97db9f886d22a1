namespace TinselDread.Game.Platform;

/// <summary>The desktop family, which decides the program that opens links.</summary>
public enum DesktopKind
{
    Linux,
    MacOS,
    Windows,
}
