/*
 * Tells GridLayoutGroup whether consecutive children run along rows or down columns.
 */
namespace Pallomino.Engine.UI;

public enum GridAxis
{
    Horizontal,
    Vertical,
}
