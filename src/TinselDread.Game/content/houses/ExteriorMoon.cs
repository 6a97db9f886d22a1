namespace TinselDread.Game.Content.Houses;

/// <summary>The moon: its disc (position, size, colour, glow) and the directional light that falls from it.</summary>
public sealed record ExteriorMoon(double[] At, double Size, double[] Colour, double[] Glow, double[] Light, double Intensity, double[] Rotation);
