namespace Tamberlo.Pallomino.Formas;

/// <summary>One shapes picture: counts the outlines filled and shows the panel half a second after the last.</summary>
public sealed class FormasManager : Behaviour
{
    public const float WinDelay = 0.5f;

    private readonly List<PiezeContainer> _containers = new();
    private readonly List<PiezeContainer> _all = new();
    private AnswerSound? _sound;
    private Congratulations? congratulationsPanel;

    public static FormasManager? Instance { get; private set; }

    public IReadOnlyList<PiezeContainer> Containers => _all;

    public int EmptyContainers => _containers.Count;

    public Congratulations? Congratulations => congratulationsPanel;

    public void Configure(IEnumerable<PiezeContainer> containers, Congratulations congratulations)
    {
        _all.AddRange(containers);
        congratulationsPanel = congratulations;
    }

    protected override void Awake()
    {
        Instance = this;
        _sound = GetComponent<AnswerSound>();
        _containers.AddRange(_all);
    }

    protected override void Start()
    {
        foreach (var container in _all)
        {
            container.OnCorrectPart += RemoveThisPartContainer;
        }
    }

    protected override void OnEnable() => Congratulations.PanelCloseEvent += OnCloseCongrats;

    protected override void OnDisable() => Congratulations.PanelCloseEvent -= OnCloseCongrats;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void OnIncorrect() => PlayIfCorrectSound(false);

    public void PlayIfCorrectSound(bool isCorrect) => _sound?.PlayIfCorrectSound(isCorrect);

    public void RemoveThisPartContainer(PiezeContainer container)
    {
        if (!_containers.Remove(container))
        {
            return;
        }
        PlayIfCorrectSound(true);
        CheckIfWin();
    }

    public void CheckIfWin()
    {
        if (_containers.Count == 0)
        {
            Invoke(Win, WinDelay);
        }
    }

    public void Win() => congratulationsPanel?.Show();

    public void OnCloseCongrats() => SceneManagerController.Instance?.ChangeBack();
}
