namespace Tamberlo;

/// <summary>A palette with random draws, with or without repeats.</summary>
public sealed class AvailableColors
{
    private readonly Color[] _colors;

    public AvailableColors(IEnumerable<Color> colors)
    {
        _colors = colors.ToArray();
    }

    public IReadOnlyList<Color> Colors => _colors;

    public int GetRandomColorIndex() => Random.Range(0, _colors.Length);

    public Color RandomColor => _colors.Length == 0 ? Color.White : _colors[GetRandomColorIndex()];

    /// <summary>Different indexes in drawing order; empty when the amount is not between 1 and the palette size.</summary>
    public List<int> GetRandomColorsWithoutRepeat(int amount)
    {
        var result = new List<int>();
        if (amount <= 0 || amount > _colors.Length)
        {
            return result;
        }
        while (result.Count < amount)
        {
            var index = GetRandomColorIndex();
            if (!result.Contains(index))
            {
                result.Add(index);
            }
        }
        return result;
    }

    /// <summary>Indexes avoiding the excluded ones until only excluded ones are left, then those too.</summary>
    public List<int> GetRandomColorsWithoutRepeatExcludingList(int amount, List<int> excludes)
    {
        var result = new List<int>();
        if (amount <= 0 || amount > _colors.Length)
        {
            return result;
        }
        var candidates = Enumerable.Range(0, _colors.Length).Where(i => !excludes.Contains(i)).ToList();
        for (var n = 0; n < amount; n++)
        {
            if (candidates.Count == 0)
            {
                candidates = Enumerable.Range(0, _colors.Length).Where(i => !result.Contains(i)).ToList();
            }
            var pick = candidates[Random.Range(0, candidates.Count)];
            result.Add(pick);
            candidates.Remove(pick);
        }
        return result;
    }
}
