namespace TinselDread.Engine;

/// <summary>The two narrow-phase primitives: spheres are capsules whose segment has zero length.</summary>
internal enum ShapeKind
{
    Capsule,
    Box,
}
