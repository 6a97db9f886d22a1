namespace TinselDread.Game.Content.Houses;

/// <summary>One built-in shape ("Cube", "Plane", "Sphere", "Cylinder") of the backdrop: world position, scale, material, Euler rotation in degrees.</summary>
public sealed record ExteriorPart(string Name, string Shape, double[] At, double[] Scale, string Material, double[]? Rotation = null);
