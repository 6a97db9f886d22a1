namespace TinselDread.Game.Content.Houses;

/// <summary>
/// A point light in a room (x, z from the room's corner, y above its floor). A flickering light stutters on its
/// own, or in step with the other lights of its flicker group (one failing circuit).
/// </summary>
public sealed record HouseLight(string Name, string Room, double[] At, string Colour, double Intensity, double Range, bool Flicker = false, string? FlickerGroup = null);
