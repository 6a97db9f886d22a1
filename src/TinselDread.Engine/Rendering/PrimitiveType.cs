namespace TinselDread.Engine;

/// <summary>The built-in meshes of <see cref="PrimitiveMeshes"/>.</summary>
public enum PrimitiveType
{
    /// <summary>1×1×1, centred.</summary>
    Cube,

    /// <summary>Radius 0.5, centred.</summary>
    Sphere,

    /// <summary>Radius 0.5, height 2 along y, centred.</summary>
    Cylinder,

    /// <summary>Radius 0.5, height 2 along y (ends included), centred.</summary>
    Capsule,

    /// <summary>10×10 on the xz plane, facing up.</summary>
    Plane,

    /// <summary>1×1 on the xy plane, facing −z (towards a camera looking along +z).</summary>
    Quad,
}
