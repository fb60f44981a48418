/*
 * Shows the frog's mood as one sprite, using a single index into two parallel lists, states and
 * faces, so both must be configured in the same order and before Awake picks entry 0.
 */
namespace Tamberlo.Froggy;

/// <summary>The frog's picture, one face per state.</summary>
public sealed class Frog : Behaviour
{
    private List<Sprite?> _spriteList = new();
    private List<StateFrog> _states = new();
    private Image? _frogImage;
    private int _currentStateIndex;

    public StateFrog currentState { get; private set; }

    public int CurrentStateIndex => _currentStateIndex;

    /// <summary>Designer values: the face pictures and the state each index stands for.</summary>
    public void Configure(Image image, IEnumerable<Sprite?> faces, IEnumerable<StateFrog> states)
    {
        _frogImage = image;
        _spriteList = faces.ToList();
        _states = states.ToList();
    }

    protected override void Awake() => SetState(0);

    public void SetState(int index)
    {
        if (index < 0 || index >= _states.Count)
        {
            return;
        }
        _currentStateIndex = index;
        currentState = _states[index];
        SetSpriteForCurrentState();
    }

    /// <summary>
    /// IndexOf gives -1 for a state missing from the list, and the range check in the other
    /// overload then leaves the frog as it is.
    /// </summary>
    public void SetState(StateFrog state) => SetState(_states.IndexOf(state));

    public void SetSpriteForCurrentState()
    {
        if (_frogImage is not null && _currentStateIndex < _spriteList.Count)
        {
            _frogImage.Sprite = _spriteList[_currentStateIndex];
        }
    }
}
