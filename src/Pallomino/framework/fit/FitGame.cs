namespace Tamberlo.Pallomino.Interactables;

/// <summary>
/// What the drag-to-fit games share about their targets: the empty ones are counted down as pieces go in, each
/// with the correct sound, the congratulation panel comes half a second after the last, and closing it goes back
/// to the level list.
/// </summary>
public abstract class FitGame<TContainer> : Behaviour where TContainer : class
{
    public const float WinDelay = 0.5f;

    private readonly List<TContainer> _containers = new();
    private readonly List<TContainer> _all = new();
    private AnswerSound? _sound;
    private Congratulations? congratulationsPanel;
    private bool _won;

    public IReadOnlyList<TContainer> Containers => _all;

    public int EmptyContainers => _containers.Count;

    public Congratulations? Congratulations => congratulationsPanel;

    protected void ConfigureTargets(IEnumerable<TContainer> containers, Congratulations congratulations)
    {
        _all.AddRange(containers);
        congratulationsPanel = congratulations;
    }

    protected override void Awake()
    {
        _sound = GetComponent<AnswerSound>();
        _containers.AddRange(_all);
    }

    /// <summary>On the first frame every target's filled event is heard (the targets have woken by then).</summary>
    protected override void Start()
    {
        foreach (var container in _all)
        {
            ListenTo(container);
        }
    }

    /// <summary>Subscribes the game's handler to the target's filled event.</summary>
    protected abstract void ListenTo(TContainer container);

    protected override void OnEnable() => Congratulations.PanelCloseEvent += OnCloseCongrats;

    protected override void OnDisable() => Congratulations.PanelCloseEvent -= OnCloseCongrats;

    public void PlayIfCorrectSound(bool isCorrect) => _sound?.PlayIfCorrectSound(isCorrect);

    /// <summary>A target was filled: false when it had been counted already.</summary>
    protected bool RemoveContainer(TContainer container)
    {
        if (!_containers.Remove(container))
        {
            return false;
        }
        PlayIfCorrectSound(true);
        CheckIfWin();
        return true;
    }

    public void CheckIfWin()
    {
        if (_containers.Count == 0 && !_won)
        {
            _won = true;
            Invoke(Win, WinDelay);
        }
    }

    public void Win() => congratulationsPanel?.Show();

    public void OnCloseCongrats() => SceneManagerController.Instance?.ChangeBack();
}
