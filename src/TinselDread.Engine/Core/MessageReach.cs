namespace TinselDread.Engine;

/// <summary>Which objects a message by name reaches.</summary>
internal enum MessageReach
{
    Self,
    Upwards,
    Downwards,
}
