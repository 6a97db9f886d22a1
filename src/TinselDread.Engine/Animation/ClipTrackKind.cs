namespace TinselDread.Engine;

/// <summary>The property a keyframed track drives.</summary>
internal enum ClipTrackKind
{
    Position,
    Rotation,
    EulerRotation,
    Scale,
    Active,
    Float,
}
