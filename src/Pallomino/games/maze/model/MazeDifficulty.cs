namespace Orvane.Maze;

/// <summary>The three sets of ten levels; the member name is used in preference keys and resource paths.</summary>
public enum MazeDifficulty
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
}
