namespace TinselDread.Game.Platform.Controls;

/// <summary>One named button or axis the game reads through <see cref="Engine.Input"/>, and how a host drives it.</summary>
public readonly record struct GameInput(string Name, GameInputKind Kind);
