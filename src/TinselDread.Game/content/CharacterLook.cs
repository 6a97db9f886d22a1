namespace TinselDread.Game.Content;

/// <summary>
/// How one playable character looks: its name and price in the item selection, and the colours its figure wears
/// there and its first-person sleeves and hands wear in the timed play.
/// </summary>
public sealed record CharacterLook(string Name, int Price, Color Coat, Color Sleeves, Color Hands, Color Trim, Color Face)
{
    /// <summary>The characters in item order: item 0 is owned from the start.</summary>
    public static IReadOnlyList<CharacterLook> All { get; } =
    [
        new("CAROLLER", 0, new Color(0.55f, 0.07f, 0.08f), new Color(0.62f, 0.1f, 0.1f), new Color(0.93f, 0.93f, 0.9f), new Color(0.95f, 0.95f, 0.92f), new Color(0.86f, 0.7f, 0.6f)),
        new("NIGHT WATCHMAN", 300, new Color(0.2f, 0.22f, 0.26f), new Color(0.26f, 0.28f, 0.32f), new Color(0.32f, 0.2f, 0.12f), new Color(0.75f, 0.62f, 0.2f), new Color(0.78f, 0.62f, 0.52f)),
        new("KRAMPUS HUNTER", 1200, new Color(0.1f, 0.24f, 0.14f), new Color(0.13f, 0.3f, 0.18f), new Color(0.12f, 0.1f, 0.09f), new Color(0.55f, 0.42f, 0.3f), new Color(0.7f, 0.56f, 0.46f)),
    ];

    /// <summary>The look of the stored choice (the item number from 1); no or a strange choice is the first character.</summary>
    public static CharacterLook ForSelected(int itemselected) =>
        itemselected >= 1 && itemselected <= All.Count ? All[itemselected - 1] : All[0];
}
