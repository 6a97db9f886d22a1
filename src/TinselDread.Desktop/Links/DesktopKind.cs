using TinselDread.Game.Platform;
namespace TinselDread.Desktop.Links;

/// <summary>The desktop family, which decides the program that opens links.</summary>
public enum DesktopKind
{
    Linux,
    MacOS,
    Windows,
}
