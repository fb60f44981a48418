namespace Tamberlo;

/// <summary>The row of page dots under a carousel; the current page's dot is lit.</summary>
public sealed class PointSelector : Behaviour
{
    private List<PointSlider> _points = new();

    /// <summary>Dot template.</summary>
    public Prefab<PointSlider>? Prefab { get; set; }

    /// <summary>Each dot takes the next pair of <see cref="colorSprites"/>, starting again after the last.</summary>
    public bool allowDiferentColors { get; set; }

    public List<PointSliderColors> colorSprites { get; set; } = new();

    public IReadOnlyList<PointSlider> Points => _points;

    /// <summary>Removes the dots of the earlier calls, for a carousel whose pages are made again.</summary>
    public void DestroyPoints()
    {
        foreach (var point in _points)
        {
            Object.Destroy(point.GameObject);
        }
        _points = new List<PointSlider>();
    }

    /// <summary>Starts a new list of <paramref name="total"/> dots, all off; dots of an earlier call stay where they are.</summary>
    public void InstantiatePoints(int total)
    {
        _points = new List<PointSlider>(Math.Max(total, 0));
        if (Prefab is null)
        {
            if (total > 0)
            {
                Debug.LogWarning($"{Name}: no dot template, the page dots stay empty");
            }
            return;
        }
        for (var i = 0; i < total; i++)
        {
            var point = Object.Instantiate(Prefab, Transform);
            if (allowDiferentColors && colorSprites.Count > 0)
            {
                point.SetSprites(colorSprites[i % colorSprites.Count]);
            }
            point.TurnOn(false);
            _points.Add(point);
        }
    }

    public void TurnInIndex(int index, bool value)
    {
        if (index >= 0 && index < _points.Count)
        {
            _points[index].TurnOn(value);
        }
    }
}
