/*
 * Drives the colour cart game as a state machine: ChangeStateTo stores the state and runs its
 * entry actions on the jeep, road and sound. Correct drops are reported through the two
 * DropCorrectItem methods, whose counters decide when to drive on or end a stage. An arrival
 * enters WelcomeToStop, which Arrive turns into picking or dropping. Between stages and after a
 * win the game waits for the congratulation panel to close. Awake must find the collaborators
 * before Start calls NewGame.
 */
namespace Tamberlo.Pallomino.ColoresGame;

/// <summary>
/// Runs a game of three stages: load the station's three items into the carts of their colours, deliver one to
/// each house on the way, drive on; after the third stage a win and a new game with new colours and kinds.
/// </summary>
public sealed class ColorGameManager : Behaviour
{
    public const float DefaultSizeItemInHouses = 0.72f;
    private const float FirstStartDelay = 0.1f;
    private const float WinDelay = 0.5f;

    private readonly List<int> _selectedColorsIndexs = new();
    /// <summary>
    /// Colour indexes used by earlier games, oldest first, three added per game; ChooseColors trims
    /// it from the front.
    /// </summary>
    private readonly List<int> _colorHistorial = new();
    private JeepManager? _jeepManager;
    private RoadManager? _roadManager;
    private ItemsManager? _itemManager;
    private GameState _gameState;
    private int _currentItemsToPick;
    private int _currentStage;
    private int _currentItemsToDrop;
    /// <summary>
    /// True only until the first NewGame has entered SettingGame; it decides whether picking opens
    /// by timer or by closing the win panel.
    /// </summary>
    private bool isFirstGame;
    /// <summary>
    /// Set from the win until its panel closes, so that OnPanelClosed can tell a finished game from
    /// a finished stage.
    /// </summary>
    private bool isWin;

    public static ColorGameManager? Instance { get; private set; }

    /// <summary>Raised at the end of each new game's set-up.</summary>
    public static event Action? NewGameEvent;

    /// <summary>The colour table: the named colours the games share, in their order.</summary>
    public IReadOnlyList<NamedColor> NamedColorTable { get; set; } = NamedColors.All;

    public AvailableColors? _colors { get; set; }

    public Congratulations? congratPanel { get; set; }

    public AudioSource? tractorAudioSource { get; set; }

    public float SizeItemInHouses { get; set; } = DefaultSizeItemInHouses;

    public int amountStages { get; set; } = 3;

    public int amountItemsPerStage { get; set; } = 3;

    /// <summary>Where items stand when no station, cart or house holds them.</summary>
    public Transform? ItemsRoot { get; set; }

    public GameState GameState => _gameState;

    public int CurrentStage => _currentStage;

    public int[] SelectedColorsIndexs => _selectedColorsIndexs.ToArray();

    public IReadOnlyList<int> ColorHistory => _colorHistorial;

    /// <summary>
    /// Without an items manager each read gives a fresh empty list, so additions to it are lost.
    /// </summary>
    public List<Item> ItemList => _itemManager?.ItemList ?? new List<Item>();

    public JeepManager? Jeep => _jeepManager;

    public RoadManager? Road => _roadManager;

    public ItemsManager? Items => _itemManager;

    public bool IsWin => isWin;

    /// <summary>Items a game of <paramref name="stages"/> stages uses: its station items and what its houses already hold.</summary>
    public static int ItemCount(int stages, int perStage) => stages <= 0 ? stages * perStage : stages * perStage + stages * stages * (stages - 1) / 2;

    protected override void Awake()
    {
        Instance = this;
        _selectedColorsIndexs.Clear();
        _colorHistorial.Clear();
        _colors ??= NamedColors.Palette(NamedColorTable);
        _jeepManager = FindObjectOfType<JeepManager>();
        _roadManager = FindObjectOfType<RoadManager>();
        _itemManager = GetComponent<ItemsManager>();
        // The defaults of three stages with three items each need 9 station items plus 3 × 3 × 2 /
        // 2 = 9 already in houses, 18 in all.
        _itemManager?.InstantiateItems(Math.Max(0, ItemCount(amountStages, amountItemsPerStage)));
        isFirstGame = true;
        isWin = false;
        _currentItemsToPick = amountItemsPerStage;
    }

    /// <summary>
    /// The event is static, so it would keep calling a disabled manager if OnDisable did not remove
    /// the handler.
    /// </summary>
    protected override void OnEnable() => Congratulations.PanelCloseEvent += OnPanelClosed;

    protected override void OnDisable() => Congratulations.PanelCloseEvent -= OnPanelClosed;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Start() => NewGame();

    public void NewGame()
    {
        _currentItemsToDrop = 0;
        _currentItemsToPick = 3;
        _currentStage = 0;
        // Must come before isFirstGame is cleared, because entering SettingGame reads that flag to
        // schedule the first start.
        ChangeStateTo(GameState.SettingGame);
        isFirstGame = false;
        _itemManager?.GenerateRandomItems();
        _roadManager?.GenerateNewRoad();
        _roadManager?.SetItemsToStations();
        _roadManager?.ResetStages();
        // The carts are painted from this choice on the next line, so the colours must be settled
        // first.
        ChooseColors();
        _jeepManager?.SetCarros(_selectedColorsIndexs);
        _roadManager?.SetColors();
        NewGameEvent?.Invoke();
    }

    /// <summary>Three colours, leaving out those of recent games while others remain.</summary>
    private void ChooseColors()
    {
        var table = _colors!;
        // With a table of 12 colours, four games fill the history; the fifth then keeps only the
        // last three entries, so the game just played is still excluded while the other nine
        // return.
        if (_colorHistorial.Count >= table.Colors.Count)
        {
            _colorHistorial.RemoveRange(0, _colorHistorial.Count - 3);
        }
        _selectedColorsIndexs.Clear();
        _selectedColorsIndexs.AddRange(table.GetRandomColorsWithoutRepeatExcludingList(3, _colorHistorial));
        _colorHistorial.AddRange(_selectedColorsIndexs);
    }

    /// <summary>
    /// An index outside the table, or a missing table, paints white instead of failing.
    /// </summary>
    public Color GetColor(int index) => _colors is { } c && index >= 0 && index < c.Colors.Count ? c.Colors[index] : Color.White;

    public NamedColor? NamedColorOf(int index) => index >= 0 && index < NamedColorTable.Count ? NamedColorTable[index] : null;

    public ItemData? GetItemDataByIndex(int indexOfSelected) => _itemManager?.GetItemByIndexOfSelectedSprites(indexOfSelected);

    public void ChangeStateTo(GameState newState)
    {
        // Stored before the entry actions, since some of them change the state again and theirs
        // must be the one that remains. States without a case, such as ReadyToDrop, are only
        // stored.
        _gameState = newState;
        switch (newState)
        {
            case GameState.SettingGame:
                tractorAudioSource?.Stop();
                if (isFirstGame)
                {
                    // Later games skip this and stay in SettingGame until the win panel is closed.
                    Invoke(OnReadyToStart, FirstStartDelay);
                }
                break;
            case GameState.ReadyToPick:
                _roadManager?.AllowPick();
                break;
            case GameState.AllItemsInCarros:
                _currentItemsToDrop = 3;
                _currentItemsToPick = 0;
                // The carts stay closed for the whole round of houses; Arrive opens them again at
                // the next station.
                _jeepManager?.SetEnableColliders(false);
                _roadManager?.OnStartToMove();
                // This state is only passed through: the nested call leaves the game in
                // MovingToNextStop.
                ChangeStateTo(GameState.MovingToNextStop);
                break;
            case GameState.MovingToNextStop:
                _jeepManager?.SetAnimToMove(true);
                if (tractorAudioSource is not null)
                {
                    tractorAudioSource.Stop();
                    tractorAudioSource.Clip = BasicSoundController.Instance?.GetAudioClipFromEffects(2);
                    tractorAudioSource.Play();
                }
                _roadManager?.GoNextLocation();
                break;
            case GameState.WelcomeToStop:
                Arrive();
                break;
            case GameState.CompleteStage:
                EndStage();
                break;
        }
    }

    public void OnReadyToStart() => ChangeStateTo(GameState.ReadyToPick);

    private void Arrive()
    {
        tractorAudioSource?.Stop();
        _jeepManager?.SetAnimToMove(false);
        if (_roadManager is null)
        {
            return;
        }
        // Step 0 of a stage is the station, where items are loaded; the other steps are houses,
        // each with its colour sound and one item to deliver.
        if (_roadManager.GetStepOnStage() != 0)
        {
            ChangeStateTo(GameState.ReadyToDrop);
            BasicSoundController.Instance?.PlaySoundOfListByIndex(_roadManager.GetIndexOfColorHouse());
            _jeepManager?.ChangeAllItemsState(ItemState.ReadyToMoveToHouse);
        }
        else
        {
            ChangeStateTo(GameState.ReadyToPick);
            _jeepManager?.SetEnableColliders(true);
            _jeepManager?.ChangeAllItemsState(ItemState.ReadyToMoveToCarro);
        }
    }

    public void DropCorrectItemInCarro()
    {
        // Counts 3, 2, 1, 0; the third correct item closes loading and sends the jeep off.
        _currentItemsToPick--;
        if (_currentItemsToPick == 0)
        {
            ChangeStateTo(GameState.AllItemsInCarros);
        }
    }

    public void DropCorrectItemInHouse()
    {
        _currentItemsToDrop--;
        // The first two deliveries of a stage drive on to the next house, the third completes the
        // stage.
        ChangeStateTo(_currentItemsToDrop == 0 ? GameState.CompleteStage : GameState.MovingToNextStop);
    }

    private void EndStage()
    {
        _currentStage++;
        // With three stages, the first two ends raise the count to 1 and 2 and show the panel,
        // whose closing restarts the drive. The third raises it to 3 and wins after half a second.
        if (_currentStage < amountStages)
        {
            _currentItemsToDrop = 0;
            _currentItemsToPick = 3;
            _roadManager?.CompleteStage();
            congratPanel?.Show();
        }
        else
        {
            Invoke(OnWin, WinDelay);
        }
    }

    public void OnWin()
    {
        congratPanel?.Show();
        // Set before the panel can be closed, so that closing it opens picking in the new game
        // instead of driving on.
        isWin = true;
        _roadManager?.OnGameWin();
        // Passes the jeep the items' resting place, falling back to this object, before NewGame
        // sets up again.
        _jeepManager?.OnGameWin(ItemsRoot ?? Transform);
        // The next game is prepared while the panel is showing and waits in SettingGame, as
        // isFirstGame is already false.
        NewGame();
    }

    private void OnPanelClosed()
    {
        if (isWin)
        {
            isWin = false;
            ChangeStateTo(GameState.ReadyToPick);
        }
        else
        {
            ChangeStateTo(GameState.MovingToNextStop);
        }
    }
}
