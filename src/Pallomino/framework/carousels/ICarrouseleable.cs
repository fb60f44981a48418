namespace Tamberlo;

/// <summary>What every paged carousel answers to, whatever way it animates a page change.</summary>
public interface ICarrouseleable
{
    void Clean();

    void InitPoints();

    void SetIndex(int index);

    void ChangePage(bool next);

    void SetPositionByIndex(int index);
}
