namespace TinselDread.Desktop.InputMapping;

/// <summary>One step of an input script. Steps run in order; only a wait takes time.</summary>
internal sealed record InputScriptAction
{
    public InputScriptActionKind Kind { get; init; }

    /// <summary>Axis, button or UI button name; key name for keys.</summary>
    public string Name { get; init; } = "";

    public float Value { get; init; }

    /// <summary>Seconds to wait, or to hold an axis/button/key (0 = a one-frame tap, or hold the axis until changed).</summary>
    public float Seconds { get; init; }

    public KeyCode Key { get; init; }

    public Vector2 Point { get; init; }

    /// <summary>What a recorded frame step reports, and for how many frames.</summary>
    public RecordedFrame? Recorded { get; init; }

    public int Frames { get; init; }

    /// <summary>A wait-for that may run out without failing the script.</summary>
    public bool Optional { get; init; }

    /// <summary>A place step: where the player's feet go and the point it looks at.</summary>
    public Vector3 Position { get; init; }

    public Vector3 Target { get; init; }

    /// <summary>A bring step: how far in front of the player the named object is stood.</summary>
    public float Distance { get; init; }

    /// <summary>UI objects whose screen rects a screenshot step reports, for checking the picture.</summary>
    public IReadOnlyList<string> Regions { get; init; } = [];
}
