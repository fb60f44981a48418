/*
 * Runs the rules of the frog game: it picks a level's colours and fruit order, judges the fruits
 * and moves between levels. Awake looks up the other controllers, then Start calls ResetToLevel1
 * before NewGame, which reads the amounts the reset sets. After that, BtnPress stores a choice, a
 * moving Item calls NextFruitIsOnCanEatPoint and TryToEatFruit, and static events report the last
 * heart lost and the congratulations panel closed. currentColorPress carries the choice from press
 * to judging, with -1 for none.
 */
namespace Tamberlo.Froggy;

/// <summary>
/// The frog game: fruits slide down the path toward the frog and the child presses each fruit's colour before it
/// reaches the mouth. Eating enough fruits wins the level (more colours, more fruits, faster); losing the three
/// hearts plays the level again.
/// </summary>
public sealed class FroggyManager : Behaviour
{
    public const float FrogResetTime = 0.42f;
    public const float GameOverBannerTime = 1.6f;

    /// <summary>
    /// Kept as one delegate so that Invoke and CancelInvoke are given the same object and no new
    /// one is made per fruit.
    /// </summary>
    private readonly Action _resetFrogState;
    private readonly Action _hideGameOver;
    private readonly Func<int, ColorData?> _colorOf;
    private ListData colorDataList = new(Array.Empty<ColorData>());
    private GameObject? _splash;
    private GameObject? _gameOverBanner;
    private AudioSource? audioSource;
    private Congratulations? congratulationsPanel;
    private HealthSystem? _healthSystem;
    private LevelAdvanceBar? _levelAdvanceBar;
    private ButtonsController? _btnsController;
    private Frog? _frog;
    private ItemsController? _itemController;
    private AudioClip? _correctAudioClip;
    private AudioClip? _incorrectAudioClip;
    private List<int> _indexColors = new();
    private int[] _listItemsLevelIndexs = Array.Empty<int>();
    private int _currentAmountColors;
    private int _currentLevel;
    private int _currentAmountItemsToPlay;
    private int _currentEat;
    private bool _isResettingFrog;
    /// <summary>
    /// The face waiting for the reset to end, as a StateFrog cast to int; -1 means none.
    /// </summary>
    private int _frogIndexStateInQueue = -1;

    public FroggyManager()
    {
        _resetFrogState = ResetFrogState;
        _hideGameOver = () => _gameOverBanner?.SetActive(false);
        _colorOf = index => GetColorData(index);
    }

    public static FroggyManager? Instance { get; private set; }

    public int _initColors { get; set; } = 3;

    public int _maxColors { get; set; } = 5;

    public int _initItemsToPlay { get; set; } = 6;

    public int _maxItemToPlay { get; set; } = 12;

    public int _increaseColorsPerLevel { get; set; } = 2;

    public int _increaseItemsToTplay { get; set; } = 2;

    public int currentColorPress { get; private set; } = -1;

    public IReadOnlyList<int> IndexColors => _indexColors;

    public IReadOnlyList<int> ListItemsLevelIndexs => _listItemsLevelIndexs;

    public int CurrentAmountColors => _currentAmountColors;

    public int CurrentLevel => _currentLevel;

    public int CurrentAmountItemsToPlay => _currentAmountItemsToPlay;

    public int CurrentEat => _currentEat;

    public bool IsResettingFrog => _isResettingFrog;

    public Congratulations? Congratulations => congratulationsPanel;

    public ColorNameSpeaker? Speaker { get; private set; }

    /// <summary>Designer values, set before the object is activated.</summary>
    public void Configure(ListData colors, Congratulations congratulations, GameObject splash, GameObject gameOverBanner,
        AudioClip? correct, AudioClip? incorrect)
    {
        colorDataList = colors;
        congratulationsPanel = congratulations;
        _splash = splash;
        _gameOverBanner = gameOverBanner;
        _correctAudioClip = correct;
        _incorrectAudioClip = incorrect;
    }

    protected override void Awake()
    {
        Instance = this;
        audioSource = GetComponent<AudioSource>();
        Speaker = GetComponent<ColorNameSpeaker>();
        _healthSystem = FindObjectOfType<HealthSystem>();
        _levelAdvanceBar = FindObjectOfType<LevelAdvanceBar>();
        _btnsController = FindObjectOfType<ButtonsController>();
        _frog = FindObjectOfType<Frog>();
        _itemController = FindObjectOfType<ItemsController>();
        // Sized for the longest list GenerateListItemsLevel asks for: with the defaults, 3 hearts
        // + 12 fruits = 15.
        _itemController?.InstantiatePrefabs((_healthSystem?.MaxLifes ?? 3) + _maxItemToPlay);
        // With too few colours SelectColorsWithoutRepeat leaves an empty choice, and a level of
        // that size has no fruits.
        if (colorDataList.colorDataLIst.Count < _maxColors)
        {
            Debug.LogErrorOnce($"froggy: {colorDataList.colorDataLIst.Count} colours, fewer than the {_maxColors} the last levels use");
        }
    }

    protected override void OnDestroy()
    {
        // A newer manager may already have taken Instance, and must keep it.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void OnEnable()
    {
        // These events are static and outlive the scene object, so OnDisable has to remove both
        // handlers or a disabled manager would still be called.
        HealthSystem.EndLifesEvent += GameOver;
        Congratulations.PanelCloseEvent += OnCongratsClose;
    }

    protected override void OnDisable()
    {
        HealthSystem.EndLifesEvent -= GameOver;
        Congratulations.PanelCloseEvent -= OnCongratsClose;
    }

    protected override void Start()
    {
        ResetToLevel1();
        NewGame();
    }

    /// <summary>
    /// Turns a button or fruit index into a colour in two steps, with _indexColors giving the place
    /// in the full list. With _indexColors {4, 0, 6}, index 1 gives entry 0 and index 3 gives null.
    /// </summary>
    public ColorData? GetColorData(int index)
    {
        if (index < 0 || index >= _indexColors.Count)
        {
            return null;
        }
        var list = colorDataList.colorDataLIst;
        var color = _indexColors[index];
        return color >= 0 && color < list.Count ? list[color] : null;
    }

    public ItemData? GetItemData(int index) =>
        GetColorData(index) is { } data && data.itemsForThisColor.Count > 0 ? data.itemsForThisColor[0] : null;

    public void ResetToLevel1()
    {
        _currentAmountColors = _initColors;
        _currentLevel = 0;
        _currentAmountItemsToPlay = _initItemsToPlay;
        _healthSystem?.ResetLifes();
        _levelAdvanceBar?.ResetBar();
        _itemController?.ResetPositionOfAll();
    }

    /// <summary>
    /// Order matters: the colours and the fruit list are generated before UpdateUI and SetData read
    /// them, and the items move last. Hearts are not refilled here; ResetToLevel1 and OnLose do
    /// that.
    /// </summary>
    public void NewGame()
    {
        _frogIndexStateInQueue = -1;
        _isResettingFrog = false;
        _currentEat = 0;
        currentColorPress = -1;
        _frog?.SetState(StateFrog.normal);
        _levelAdvanceBar?.ResetBar();
        _levelAdvanceBar?.SetTotalItems(_currentAmountItemsToPlay);
        GenerateDataForNewGame();
        UpdateUI();
        _itemController?.ResetPositionOfAll();
        _itemController?.SetData(_listItemsLevelIndexs, _colorOf);
        _itemController?.MoveItemsTo();
    }

    /// <summary>The level won was <c>_currentLevel</c>: more colours and fruits for the next one.</summary>
    public void UpdateLevelValues()
    {
        // With the defaults, winning level 0 gives 4 + 2 * 0 = 4 colours and winning level 1 gives
        // 6, cut to 5. Fruits grow by two per win from 6: 8, 10, 12, then stay at 12.
        var won = _currentLevel;
        _currentAmountColors = Math.Clamp(4 + _increaseColorsPerLevel * won, _initColors, _maxColors);
        _currentLevel = won + 1;
        _currentAmountItemsToPlay = Math.Clamp(_currentAmountItemsToPlay + _increaseItemsToTplay, _initItemsToPlay, _maxItemToPlay);
    }

    public void GenerateDataForNewGame()
    {
        SelectColorsWithoutRepeat();
        GenerateListItemsLevel();
    }

    public void SelectColorsWithoutRepeat()
    {
        _indexColors = new List<int>();
        var count = colorDataList.colorDataLIst.Count;
        // Guards the loop below, which could never find more different indexes than the list
        // holds.
        if (_currentAmountColors <= 0 || _currentAmountColors > count)
        {
            return;
        }
        while (_indexColors.Count < _currentAmountColors)
        {
            var index = Random.Range(0, count);
            if (!_indexColors.Contains(index))
            {
                _indexColors.Add(index);
            }
        }
    }

    /// <summary>Enough fruits to win after all but one heart are lost; two in a row never share a colour.</summary>
    public void GenerateListItemsLevel()
    {
        var colors = Math.Min(_currentAmountColors, _indexColors.Count);
        // A level of 6 fruits with 3 hearts gets 9: the longest winning run is 2 misses and 6
        // eaten, 8 in all, which leaves one spare.
        var length = _currentAmountItemsToPlay + (_healthSystem?.MaxLifes ?? 3);
        if (colors <= 0)
        {
            _listItemsLevelIndexs = Array.Empty<int>();
            return;
        }
        // Values are places in _indexColors, the same numbering as the button presses, so
        // CheckColor can compare the two directly.
        _listItemsLevelIndexs = new int[length];
        _listItemsLevelIndexs[0] = Random.Range(0, colors);
        for (var k = 1; k < length; k++)
        {
            var previous = _listItemsLevelIndexs[k - 1];
            var next = previous;
            // One colour cannot avoid itself; the table never asks for fewer than three.
            while (next == previous && colors > 1)
            {
                next = Random.Range(0, colors);
            }
            _listItemsLevelIndexs[k] = next;
        }
    }

    public void UpdateUI() => _btnsController?.SetCurrentBtns(Math.Min(Math.Max(_currentLevel, 0), 3), _colorOf);

    public void BtnPress(int index)
    {
        // Stored even when no fruit can be eaten yet, so an early press still counts when the
        // fruit gets to the mouth; a later press replaces it.
        currentColorPress = index;
        var current = _itemController?.CurrentItemToEat;
        if (current is null || !current.canEat)
        {
            return;
        }
        var face = CheckColor() ? StateFrog.press : StateFrog.notEat;
        // The last bite or miss is still showing, so the new face waits for ResetFrogState instead
        // of cutting it short.
        if (_isResettingFrog)
        {
            _frogIndexStateInQueue = (int)face;
            return;
        }
        _frog?.SetState(face);
    }

    public bool CheckColor() =>
        _itemController?.CurrentItemToEat is { } current && current.IndexItem == currentColorPress;

    public void NextFruitIsOnCanEatPoint()
    {
        var face = currentColorPress < 0 ? StateFrog.normal : CheckColor() ? StateFrog.press : StateFrog.notEat;
        _frog?.SetState(face);
    }

    /// <summary>The current fruit reaches the mouth: eaten when its colour is chosen, else a heart is lost.</summary>
    public bool TryToEatFruit()
    {
        // Judging can end the level before this method goes on: OnEat may reach OnWinLevel, and
        // OnNotEat on the last heart runs GameOver and NewGame through EndLifesEvent.
        bool result;
        if (currentColorPress < 0)
        {
            OnNotEat(StateFrog.normal);
            result = false;
        }
        else if (CheckColor())
        {
            OnEat();
            result = true;
        }
        else
        {
            OnNotEat(StateFrog.notEat);
            result = false;
        }
        PlayEatAudio(result);
        currentColorPress = -1;
        _btnsController?.DisableCurrentBtnsPress();
        _isResettingFrog = true;
        // Restarts the wait, so a reset pending from an earlier fruit can't end this face early.
        CancelInvoke(_resetFrogState);
        Invoke(_resetFrogState, FrogResetTime);
        return result;
    }

    public void OnEat()
    {
        _frog?.SetState(StateFrog.eating);
        // Moves the items controller on to the next fruit, so the colour must have been checked
        // before this.
        _itemController?.CurrentItemToEat?.OnEatItem();
        _levelAdvanceBar?.RequestIncreaseBar();
        _currentEat += 1;
        if (_currentEat >= _currentAmountItemsToPlay)
        {
            OnWinLevel();
        }
    }

    public void OnNotEat(StateFrog frogState)
    {
        _frog?.SetState(frogState);
        _healthSystem?.DecreaseLife();
    }

    public void ResetFrogState()
    {
        _isResettingFrog = false;
        if (_frogIndexStateInQueue >= 0)
        {
            _frog?.SetState((StateFrog)_frogIndexStateInQueue);
            _frogIndexStateInQueue = -1;
            return;
        }
        _frog?.SetState(StateFrog.normal);
    }

    public void PlayEatAudio(bool value)
    {
        var clip = value ? _correctAudioClip : _incorrectAudioClip;
        if (clip is not null)
        {
            audioSource?.PlayOneShot(clip);
        }
    }

    /// <summary>The speed steps once per win, here, for the level just reached.</summary>
    public void OnWinLevel()
    {
        // Comes first because RecalculateSpeed needs the level just reached. The next game starts
        // when the panel closes and OnCongratsClose runs.
        UpdateLevelValues();
        _itemController?.StopMoving();
        _itemController?.RecalculateSpeed(_currentLevel);
        congratulationsPanel?.Show();
    }

    public void OnLose()
    {
        _healthSystem?.ResetLifes();
        _levelAdvanceBar?.ResetBar();
        _itemController?.ResetPositionOfAll();
    }

    /// <summary>The last heart is gone: a short "game over" and the same level again.</summary>
    public void GameOver()
    {
        FadeEffect.Instance?.Turn(true);
        _itemController?.StopMoving();
        _gameOverBanner?.SetActive(true);
        // Drops the timer of an earlier banner, which could otherwise hide this one before its 1.6
        // seconds are over. The new game starts at once, while the banner still shows.
        CancelInvoke(_hideGameOver);
        Invoke(_hideGameOver, GameOverBannerTime);
        // Refills the hearts, which NewGame leaves alone; the level and its amounts stay, so the
        // same level is played.
        OnLose();
        NewGame();
    }

    public void OnCongratsClose() => NewGame();

    /// <summary>
    /// Called by an Item that passed the mouth uneaten and got to point 4; the splash's own clip
    /// hides it again.
    /// </summary>
    public void OnReachSlashPoint()
    {
        if (_splash is null)
        {
            return;
        }
        // Starting again when a splash is still showing restarts it.
        _splash.SetActive(false);
        _splash.SetActive(true);
    }
}
