namespace TinselDread.Engine;

/// <summary>The space a rotation or translation is expressed in.</summary>
public enum Space
{
    World,
    Self,
}
