namespace Orvane.Maze;

/// <summary>One way out of a stop: the stop it reaches in that direction, when a corridor search found one.</summary>
public readonly record struct Movement(Direction dir, int index, bool isValid);
