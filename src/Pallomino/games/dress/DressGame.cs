namespace Tamberlo.Pallomino.Dress;

/// <summary>
/// Runs one dress-up (or jigsaw) picture: while a piece is held only the empty silhouettes of its kind show, each
/// piece put in its place counts, and the congratulation panel comes half a second after the last one; closing
/// it goes back to the level list.
/// </summary>
public sealed class DressGame : Behaviour
{
    public const float WinDelay = 0.5f;

    private readonly List<PartContainer> _containers = new();
    private readonly List<PartContainer> _allContainers = new();
    private readonly List<Part> _parts = new();
    private AnswerSound? _sound;
    private Congratulations? congratulationsPanel;
    private bool _won;

    public static DressGame? Instance { get; private set; }

    public IReadOnlyList<Part> Parts => _parts;

    public IReadOnlyList<PartContainer> Containers => _allContainers;

    public int EmptyContainers => _containers.Count;

    public Congratulations? Congratulations => congratulationsPanel;

    /// <summary>Designer values, set before the object is activated.</summary>
    public void Configure(IEnumerable<Part> parts, IEnumerable<PartContainer> containers, Congratulations congratulations)
    {
        _parts.AddRange(parts);
        _allContainers.AddRange(containers);
        congratulationsPanel = congratulations;
    }

    protected override void Awake()
    {
        Instance = this;
        _sound = GetComponent<AnswerSound>();
        _containers.AddRange(_allContainers);
        foreach (var piece in _parts)
        {
            piece.OnReset += OnIncorrect;
            piece.OnPickupEvent += DisableAllContainersAndEnableCorrect;
        }
        foreach (var container in _allContainers)
        {
            container.GameObject.SetActive(false);
        }
    }

    protected override void Start()
    {
        foreach (var container in _allContainers)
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

    /// <summary>While a piece is held only the empty silhouettes of its kind show (and take drops).</summary>
    public void DisableAllContainersAndEnableCorrect(int value)
    {
        foreach (var container in _allContainers)
        {
            container.GameObject.SetActive(!container.IsFilled && container.part == value);
        }
    }

    public void OnPiezePick(int value) => DisableAllContainersAndEnableCorrect(value);

    /// <summary>The silhouettes hide again once no piece is held.</summary>
    public void HideAllContainers()
    {
        foreach (var container in _allContainers)
        {
            container.GameObject.SetActive(false);
        }
    }

    public void OnIncorrect()
    {
        HideAllContainers();
        PlayIfCorrectSound(false);
    }

    public void RemoveThisPartContainer(PartContainer container)
    {
        if (!_containers.Remove(container))
        {
            return;
        }
        HideAllContainers();
        PlayIfCorrectSound(true);
        CheckIfWin();
    }

    public void PlayIfCorrectSound(bool isCorrect) => _sound?.PlayIfCorrectSound(isCorrect);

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
