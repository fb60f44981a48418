namespace Tamberlo;

/// <summary>A page of a carousel that shows whether it is the current one.</summary>
public interface ICarrrouselPageable
{
    void SetSelect(bool IsSelect);
}
