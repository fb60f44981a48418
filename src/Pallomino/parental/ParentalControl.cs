namespace Tamberlo.Pallomino.Parental;

/// <summary>
/// The gate's rule: three different numbers 1–9 to be entered in order. A wrong tap starts the sequence
/// again with the same numbers; the third wrong tap of an opening fails it.
/// </summary>
public sealed class ParentalControl : Behaviour
{
    private readonly List<int> _randomValues = new();
    private int _currentIndex;
    private int _counterTries;
    private ParentalResponses? _responses;

    public int MaxTries { get; set; } = 3;

    public IReadOnlyList<int> RandomValues => _randomValues;

    /// <summary>Raised with the new numbers each time the gate opens; the view writes them as words.</summary>
    public event Action<List<int>>? NumbersChanged;

    /// <summary>Raised when the sequence was entered; the view locks its buttons.</summary>
    public event Action? AllCorrectEntered;

    public ParentalResponses? Responses
    {
        get => _responses;
        set => _responses = value;
    }

    protected override void OnEnable()
    {
        _currentIndex = 0;
        _counterTries = 0;
        _randomValues.Clear();
        for (var i = 0; i < MaxTries; i++)
        {
            _randomValues.Add(0);
        }
        for (var i = 0; i < MaxTries; i++)
        {
            int value;
            do
            {
                value = Random.Range(1, 10);
            }
            while (_randomValues.Contains(value));
            _randomValues[i] = value;
        }
        NumbersChanged?.Invoke(new List<int>(_randomValues));
    }

    /// <summary>True when the value was the one expected next.</summary>
    public bool OnEnterValue(int value)
    {
        if (_randomValues.Count == 0)
        {
            return false;
        }
        if (value == _randomValues[_currentIndex])
        {
            _currentIndex++;
            if (_currentIndex >= _randomValues.Count)
            {
                _currentIndex = 0;
                AllCorrectEntered?.Invoke();
                _responses?.OnAllCorrect();
            }
            return true;
        }
        _counterTries++;
        if (_counterTries == MaxTries)
        {
            _responses?.OnAllFails();
        }
        else
        {
            _currentIndex = 0;
        }
        return false;
    }
}
