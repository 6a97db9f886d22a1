/*
 * Holds a preference as a kind plus one slot per type; the Of overloads fill the slot matching the
 * kind and leave the others at 0 or null. Equality can therefore compare all slots, and
 * PlayerPrefs.Set relies on it to skip unchanged values.
 */
namespace TinselDread.Engine;

/// <summary>One stored preference: a 32-bit integer, a float or a string.</summary>
internal readonly struct PreferenceValue : IEquatable<PreferenceValue>
{
    private PreferenceValue(PreferenceKind kind, int intValue, float floatValue, string? stringValue)
    {
        Kind = kind;
        IntValue = intValue;
        FloatValue = floatValue;
        StringValue = stringValue;
    }

    public PreferenceKind Kind { get; }

    public int IntValue { get; }

    public float FloatValue { get; }

    public string? StringValue { get; }

    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, value, 0f, null);

    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, 0, value, null);

    public static PreferenceValue Of(string value) => new(PreferenceKind.String, 0, 0f, value);

    /// <summary>
    /// Kind keeps int 0 and float 0 apart. float.Equals, unlike ==, treats NaN as equal to NaN, so
    /// storing NaN twice does not mark the store dirty again.
    /// </summary>
    public bool Equals(PreferenceValue other) =>
        Kind == other.Kind && IntValue == other.IntValue && FloatValue.Equals(other.FloatValue) &&
        string.Equals(StringValue, other.StringValue, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is PreferenceValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, IntValue, FloatValue, StringValue);
}
