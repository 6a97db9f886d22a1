namespace TinselDread.Game.Content.Houses;

/// <summary>The size a door or window has unless its opening says otherwise.</summary>
public sealed record HouseOpeningDefaults(double Width, double Bottom, double Top);
