using System.Globalization;

namespace TinselDread.Game.Frontend;

/// <summary>
/// Percentage texts for loading labels, made once per value so a label that changes every frame allocates nothing.
/// </summary>
internal sealed class PercentLabel
{
    private const int Cached = 1001;

    private readonly string _suffix;
    private readonly string?[] _texts = new string?[Cached];

    public PercentLabel(string suffix) => _suffix = suffix;

    /// <summary>"42 %" style: a blank before the sign.</summary>
    public static PercentLabel Spaced { get; } = new(" %");

    /// <summary>"42%" style: no blank.</summary>
    public static PercentLabel Tight { get; } = new("%");

    public string Get(int value)
    {
        if ((uint)value >= Cached)
        {
            return value.ToString(CultureInfo.InvariantCulture) + _suffix;
        }

        return _texts[value] ??= value.ToString(CultureInfo.InvariantCulture) + _suffix;
    }
}
