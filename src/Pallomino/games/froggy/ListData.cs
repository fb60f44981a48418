namespace Tamberlo.Froggy;

/// <summary>Every colour the game can use.</summary>
public sealed class ListData
{
    public ListData(IReadOnlyList<ColorData> colors) => colorDataLIst = colors;

    public IReadOnlyList<ColorData> colorDataLIst { get; }
}
