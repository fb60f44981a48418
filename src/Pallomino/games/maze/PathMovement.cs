namespace Orvane.Maze;

/// <summary>One walked corridor, from the stop left to the stop reached.</summary>
public readonly record struct PathMovement(Vector2Int Init, Vector2Int End);
