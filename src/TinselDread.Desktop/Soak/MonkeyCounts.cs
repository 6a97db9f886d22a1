namespace TinselDread.Desktop.Soak;

/// <summary>What the monkey did, for the soak summary.</summary>
internal sealed class MonkeyCounts
{
    private readonly Dictionary<string, int> _clicked = new(StringComparer.Ordinal);

    public int Moves { get; set; }

    public int Looks { get; set; }

    public int ButtonTaps { get; set; }

    public int ButtonHolds { get; set; }

    public int KeyTaps { get; set; }

    public int ButtonClicks { get; set; }

    /// <summary>Buttons its Enter and Esc taps clicked through the keyboard focus.</summary>
    public int KeyClicks { get; set; }

    public int StrayClicks { get; set; }

    public int Drags { get; set; }

    /// <summary>UI buttons clicked, by object name.</summary>
    public IReadOnlyDictionary<string, int> ClickedButtons => _clicked;

    public void Clicked(string name) => _clicked[name] = _clicked.GetValueOrDefault(name) + 1;
}
