namespace TinselDread.Game.Content.Houses;

/// <summary>The instruction texts of one hunt level (0 to 6), the night's name first.</summary>
public sealed record HuntLevelLines(int Level, string[] Lines);
