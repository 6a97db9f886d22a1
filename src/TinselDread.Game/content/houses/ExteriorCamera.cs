namespace TinselDread.Game.Content.Houses;

/// <summary>Where the backdrop's camera stands, the point it looks at, its field of view and the sky colour behind everything.</summary>
public sealed record ExteriorCamera(double[] At, double[] LookAt, double FieldOfView, double[] Background);
