namespace TinselDread.Engine;

public enum GuiCommandKind
{
    /// <summary>A texture (or a plain colour rect with the white texture) tinted by the command's colour.</summary>
    Texture,

    /// <summary>Text in the rect with the command's font size, alignment and colour.</summary>
    Label,
}
