namespace Tamberlo.Pallomino.SumaResta;

/// <summary>What stands in the answer box: a number, or -1 when it is empty.</summary>
public record struct ResultEnter(bool isEnter, int numberEnter)
{
    public static ResultEnter Empty => new(false, -1);
}
