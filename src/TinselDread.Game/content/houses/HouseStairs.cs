namespace TinselDread.Game.Content.Houses;

/// <summary>
/// The flight between two floors: its footprint on the plan (x, z), rising along +z in <see cref="Steps"/> steps.
/// The lower room's ceiling and the upper room's floor are left open over it, with a rail round the well.
/// </summary>
public sealed record HouseStairs(string From, string To, string LowerRoom, string UpperRoom, double[] Min, double[] Max, int Steps);
