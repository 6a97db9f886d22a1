namespace TinselDread.Engine;

/// <summary>The type a preference was stored with; a key holds one type at a time.</summary>
internal enum PreferenceKind
{
    Int,
    Float,
    String,
}
