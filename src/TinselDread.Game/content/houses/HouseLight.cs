namespace TinselDread.Game.Content.Houses;

/// <summary>
/// A point light in a room (x, z from the room's corner, y above its floor). A flickering light stutters on its
/// own, or in step with the other lights of its flicker group (one failing circuit). <see cref="Fixture"/> says what
/// gives the light off: a "bulb" hanging from the ceiling, a table "lamp", a "standard" lamp on the floor or
/// "candles"; none for a fire or a glow with no source to show.
/// </summary>
public sealed record HouseLight(string Name, string Room, double[] At, string Colour, double Intensity, double Range, bool Flicker = false, string? FlickerGroup = null, string? Fixture = null);
