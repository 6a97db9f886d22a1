namespace TinselDread.Game.Content.Houses;

/// <summary>The hunt's instruction texts: one entry per hunt level.</summary>
public sealed record HuntLinesFile(HuntLevelLines[] Levels);
