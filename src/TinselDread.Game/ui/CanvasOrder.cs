namespace TinselDread.Game.Ui;

/// <summary>The sorting orders of the game's root canvases in one table: higher ones draw on top and are hit first.</summary>
public static class CanvasOrder
{
    public const int PlayHud = 1;

    /// <summary>The title card and the menus.</summary>
    public const int Menu = 10;

    /// <summary>The settings screen, over whichever menu or pause panel opened it.</summary>
    public const int Settings = 400;

    /// <summary>The fading overlay of a scene change, above every menu and play canvas.</summary>
    public const int LoadingOverlay = 500;

    /// <summary>The stand-in banner strip: above the game, below an ad card.</summary>
    public const int AdBanner = 31000;

    /// <summary>Full-screen stand-in ad cards: above everything.</summary>
    public const int AdCard = 32000;
}
