namespace Tamberlo;

/// <summary>A carousel page that shows one group of the choices.</summary>
public interface IChoicePage<TData> where TData : class
{
    void SetDatas(IReadOnlyList<TData> newData);
}
