namespace TinselDread.Game.Content.Houses;

/// <summary>The cold directional light through the windows: colour, strength and its Euler rotation in degrees.</summary>
public sealed record HouseMoonlight(string Colour, double Intensity, double[] Rotation);
