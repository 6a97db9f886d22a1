namespace TinselDread.Engine;

/// <summary>Opens a link outside the game (the system browser on the desktop). Tests plug in a recording one.</summary>
public interface ILinkOpener
{
    void Open(string url);
}
