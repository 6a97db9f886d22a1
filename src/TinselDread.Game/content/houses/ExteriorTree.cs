namespace TinselDread.Game.Content.Houses;

/// <summary>A bare tree in the garden: where its trunk meets the ground and how big it is against the standard one.</summary>
public sealed record ExteriorTree(double[] Foot, double Scale);
