namespace TinselDread.Game.Content.Houses;

/// <summary>A window in the house front: dark, or with a glow colour lit from inside and wavering; small ones sit in the gable.</summary>
public sealed record ExteriorWindow(double[] At, double[]? Glow = null, bool Small = false);
