namespace TinselDread.Game.Content.Houses;

/// <summary>
/// A "door" or "window" in a wall, centred <see cref="At"/> metres from the wall's start; sizes left out come from
/// the house's defaults. A shut door is a solid leaf in the frame (the front door); other doors stand open.
/// </summary>
public sealed record HouseOpening(string Kind, double At, double? Width = null, double? Bottom = null, double? Top = null, bool Shut = false);
