namespace Tamberlo.Pallomino.Topos;

/// <summary>
/// Whack-a-mole: a target colour is announced, moles of many colours pop up at random, and every tap on a mole of
/// the target colour scores; the sixth wins, and after the panel the next colour of the list is the target.
/// The mole schedule steps in the frame update (a wait, then one hole drawn), so a running game allocates nothing.
/// </summary>
public sealed class ToposGameManager : Behaviour
{
    public const int MAXTIMESHITPERTARGET = 6;
    public const int MinColors = 3;
    public const int HoleDraws = 70;
    public const float MinWait = 0.5f;
    public const float MaxWait = 1.5f;

    private readonly Action<int> _onTopoHit;
    private readonly Action _startShowTopos;
    private readonly Action _resetGame;
    private IReadOnlyList<NamedColor> _colors = Array.Empty<NamedColor>();
    private AvailableColors _availableColors = new(Array.Empty<Color>());
    private Congratulations? _congratulations;
    private Topo[] _topos = Array.Empty<Topo>();
    private int _timesCorrect;
    private int lastColorSelected = -1;
    private int _decoyQuota;
    private int _decoyCount;
    private float _wait;
    private bool _scheduleRunning;

    public ToposGameManager()
    {
        _onTopoHit = OnTopoHit;
        _startShowTopos = StartShowTopos;
        _resetGame = ResetGame;
    }

    public static ToposGameManager? Instance { get; private set; }

    /// <summary>The target's index in the colour list.</summary>
    public static int TargetIndexColor { get; private set; }

    public TopoGameDataEvent TopoGameEvents { get; } = new();

    public IReadOnlyList<NamedColor> Colors => _colors;

    public IReadOnlyList<Topo> Topos => _topos;

    public Congratulations? Congratulations => _congratulations;

    public ColorNameSpeaker? Speaker { get; private set; }

    public bool needShow { get; private set; }

    public int TimesCorrect => _timesCorrect;

    public int DecoyQuota => _decoyQuota;

    public int DecoyCount => _decoyCount;

    /// <summary>False when the colour list is too short to play (logged once); nothing then starts.</summary>
    public bool CanPlay => _colors.Count >= MinColors;

    /// <summary>Designer values: the mole colours, in the order the targets follow, and the panel.</summary>
    public void Configure(IReadOnlyList<NamedColor> colors, Congratulations congratulations)
    {
        _colors = colors;
        _availableColors = NamedColors.Palette(colors);
        _congratulations = congratulations;
    }

    protected override void Awake()
    {
        Instance = this;
        Speaker = GetComponent<ColorNameSpeaker>();
        if (!CanPlay)
        {
            // A decoy must differ from two colours, and the announcement must name every one.
            Debug.LogErrorOnce($"whack-a-mole: {_colors.Count} colours, fewer than the {MinColors} the game needs; no moles come out");
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void OnEnable()
    {
        TopoGameDataEvent.OnPanelClose += _startShowTopos;
        Congratulations.PanelCloseEvent += _resetGame;
    }

    protected override void OnDisable()
    {
        TopoGameDataEvent.OnPanelClose -= _startShowTopos;
        Congratulations.PanelCloseEvent -= _resetGame;
        foreach (var topo in _topos)
        {
            topo.OnHit -= _onTopoHit;
        }
    }

    protected override void Start()
    {
        ScoreTopos.ResetScore();
        _topos = FindObjectsOfType<Topo>();
        if (!CanPlay)
        {
            return;
        }
        TargetIndexColor = _availableColors.GetRandomColorIndex();
        ChangeColorTarget();
        foreach (var topo in _topos)
        {
            var index = _availableColors.GetRandomColorIndex();
            topo.SetColorAndIndex(_colors[index], index);
            topo.OnHit += _onTopoHit;
        }
    }

    public void StartShowTopos()
    {
        if (!CanPlay)
        {
            return;
        }
        needShow = true;
        // One schedule at a time: a second start while one runs would double the moles.
        if (_scheduleRunning)
        {
            return;
        }
        _scheduleRunning = true;
        _decoyQuota = Random.Range(1, 5);
        _decoyCount = 0;
        _wait = Random.Range(MinWait, MaxWait);
    }

    public void ResetGame()
    {
        needShow = false;
        _timesCorrect = 0;
        ChangeColorTarget();
    }

    public void ChangeColorTarget()
    {
        IncreaseIndex();
        TopoGameEvents.ColorChangeEvent(TargetIndexColor);
    }

    public void OnTopoHit(int index)
    {
        if (index == TargetIndexColor)
        {
            HitCorrect();
        }
        else
        {
            HitIncorrect();
        }
    }

    public void HitIncorrect()
    {
    }

    public void Lose()
    {
        needShow = false;
        _timesCorrect = 0;
        ChangeColorTarget();
        ScoreTopos.ResetScore();
    }

    public bool CheckCorrect() => _timesCorrect >= MAXTIMESHITPERTARGET;

    public Color GetColorByIndex(int index) => index >= 0 && index < _colors.Count ? _colors[index].Color : Color.White;

    protected override void Update()
    {
        if (!_scheduleRunning)
        {
            return;
        }
        _wait -= Time.DeltaTime;
        if (_wait > 0f)
        {
            return;
        }
        ShowOneTopo();
        if (!needShow)
        {
            _scheduleRunning = false;
            return;
        }
        _wait = Random.Range(MinWait, MaxWait);
    }

    /// <summary>One step of the schedule: a hole drawn and, if its mole is down, a decoy or the target sent up.</summary>
    public void ShowOneTopo()
    {
        if (_topos.Length == 0)
        {
            return;
        }
        var topo = DrawHole();
        if (!topo.IsHided)
        {
            return;
        }
        int color;
        if (_decoyCount < _decoyQuota)
        {
            color = DecoyColor();
            _decoyCount++;
        }
        else
        {
            _decoyCount = 0;
            _decoyQuota = Random.Range(2, 5);
            color = TargetIndexColor;
        }
        lastColorSelected = color;
        topo.SetColorAndIndex(_colors[color], color);
        topo.ShowTopo();
    }

    private void HitCorrect()
    {
        _timesCorrect++;
        ScoreTopos.IncreaseScore();
        TopoGameEvents.CorretTopoHitEvent();
        if (CheckCorrect())
        {
            needShow = false;
            _congratulations?.Show();
        }
    }

    /// <summary>Up to seventy draws for a hole whose mole is down; the last draw is taken whatever its state.</summary>
    private Topo DrawHole()
    {
        var topo = _topos[Random.Range(0, _topos.Length)];
        for (var draw = 1; draw < HoleDraws && !topo.IsHided; draw++)
        {
            topo = _topos[Random.Range(0, _topos.Length)];
        }
        return topo;
    }

    private int DecoyColor()
    {
        int color;
        do
        {
            color = _availableColors.GetRandomColorIndex();
        }
        while (color == lastColorSelected || color == TargetIndexColor);
        return color;
    }

    private void IncreaseIndex() => TargetIndexColor = TargetIndexColor + 1 >= _colors.Count ? 0 : TargetIndexColor + 1;
}
