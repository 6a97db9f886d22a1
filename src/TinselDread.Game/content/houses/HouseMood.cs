namespace TinselDread.Game.Content.Houses;

/// <summary>The light and air of the whole house: ambient colour and fog.</summary>
public sealed record HouseMood(double[] Ambient, double[] FogColour, string FogMode, double FogDensity);
