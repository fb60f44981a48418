namespace Tamberlo.Pallomino.SumaResta;

/// <summary>Something a dragged number can be dropped into.</summary>
public interface IResultDropeable
{
    void DropMeNumber(int number);
}
