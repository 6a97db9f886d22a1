namespace TinselDread.Engine;

/// <summary>Whether a message nobody answers is an error.</summary>
public enum SendMessageOptions
{
    RequireReceiver,
    DontRequireReceiver,
}
