namespace TinselDread.Engine;

/// <summary>How a field's type is carried in the data-asset JSON form.</summary>
internal enum JsonShape
{
    Unsupported,
    Bool,
    Integer,
    Float,
    Double,
    String,
    Enum,
    Array,
    List,
    Vector,
    Nested,
}
