namespace TinselDread.Engine;

/// <summary>The styles GUI calls use when given none.</summary>
public sealed class GUISkin
{
    public GUIStyle label = new() { wordWrap = true };

    public GUIStyle box = new()
    {
        alignment = TextAnchor.UpperCenter,
        normal = new GUIStyleState { textColor = new Color(0.8f, 0.8f, 0.8f) },
    };

    /// <summary>Tint of a box's background when its style has no background texture.</summary>
    public Color boxColor = new(0f, 0f, 0f, 0.6f);
}
