namespace TinselDread.Engine;

/// <summary>Which of the player's volume controls a source answers to (besides the master volume).</summary>
public enum AudioGroup
{
    /// <summary>Sounds of the world and the interface.</summary>
    Effects,

    /// <summary>Background music and ambient beds.</summary>
    Music,
}
