namespace TinselDread.Game.Play.Timed;

/// <summary>The triggers' tag test: the collider's tag contains the wanted text; an empty one stands for "Player".</summary>
public static class TagMatch
{
    public static bool Contains(Collider other, string? wanted)
    {
        string tag = other.tag ?? string.Empty;
        return tag.Contains(string.IsNullOrEmpty(wanted) ? "Player" : wanted, StringComparison.Ordinal);
    }
}
