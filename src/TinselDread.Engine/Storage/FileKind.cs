namespace TinselDread.Engine;

/// <summary>What sits at a path, looked at without following a symbolic link.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    SymbolicLink,

    /// <summary>A FIFO, a device or a socket: nothing the game should open as a file.</summary>
    Special,
}
