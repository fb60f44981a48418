/*
 * Kinds of road piece, as held by RoadPiece.RoadPathType.
 */
namespace Tamberlo.Pallomino.ColoresGame;

public enum RoadPath
{
    Station = 0,
    Road = 1,
    House = 2,
}
