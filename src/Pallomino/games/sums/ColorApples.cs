/*
 * Names the apple colours that AppleData pairs with a tint.
 */
namespace Tamberlo.Pallomino.SumaResta;

public enum ColorApples
{
    blue = 0,
    green = 1,
    orange = 2,
}
