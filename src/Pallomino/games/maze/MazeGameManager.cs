/*
 * Runs each level as a loop: Init loads it, PlacePieces sets out the pieces and opens input,
 * OnPlayerInput looks up a move, and MoveTo animates it until Arrive either reopens input or calls
 * LevelComplete. TransitionToNextLevel then reaches Init directly or by way of the panel and
 * OnPanelClosed. _userCanSwipe keeps a second swipe from starting during a run. Meanwhile Update
 * marks or clears the trail on its own timer, from the _corridor, _trailIndex and _trailOn that
 * MoveTo prepared. Configure must have supplied the player piece before the first move.
 */
using Pallomino.Engine.Tweening;
using Tamberlo;
using Tamberlo.Pallomino.Audio;

namespace Orvane.Maze;

/// <summary>
/// Plays the ten levels of the chosen difficulty: a swipe runs the hen along the corridor to the next stop,
/// leaving a trail of seeds that swiping back takes away; the goal cracks the egg and stores the level, and a
/// panel cheers after the fifth and the tenth.
/// </summary>
public sealed class MazeGameManager : Behaviour
{
    private const float PlaceDelay = 0.5f;
    private const float StartDotDelay = 0.2f;
    private const float StepTime = 0.1f;
    private const float PanelDelay = 0.3f;
    private const float NextLevelPause = 1f;
    private const float TutorialReach = 200f;

    private readonly List<Vector2Int> _corridor = new();
    private MazeLevelData? _levelData;
    private MazeDifficulty _difficulty;
    private int _currentLevelNumber;
    private MazeLevel? _currentLevel;
    private MazeLevelVisualManager? _levelVisualManager;
    private Vector2Int _playerPosition;
    private Piece? _playerObject;
    private Piece? _goalObject;
    private Dictionary<int, List<Movement>> _movementsDictionary = new();
    private EggManager? _eggManager;
    private ClickBlocker? _clickBlocker;
    private MusicOffHere? _muteMusicHere;
    private GameObject? _animationWin;
    private Congratulations? _congratulations;
    private AudioSource? _audioSource;
    private AudioClip? _gallinaMovementClip;
    private AudioClip? _winAudioClip;
    private TutorialController? _tutorialController;
    private Transform? _tutorialEnd;
    /// <summary>
    /// Index into the level's ChangePaths and key into _movementsDictionary. It changes on arrival,
    /// so during a run it still names the stop the hen left.
    /// </summary>
    private int _currentChangePath;
    private bool _userCanSwipe;
    private bool _backToSelectScene;
    /// <summary>
    /// The corridors walked so far, used as a stack: stepping straight back removes the last one.
    /// </summary>
    private List<PathMovement> _pathMovements = new();
    private bool _showTutorial;

    private int _targetStop;
    /// <summary>
    /// Next cell of _corridor to mark; -1 means no trail is being laid or cleared.
    /// </summary>
    private int _trailIndex = -1;
    private float _trailTimer;
    private bool _trailOn;
    /// <summary>
    /// These three delegates are set in Awake, which therefore has to run before Init or MoveTo
    /// schedules them.
    /// </summary>
    private Action? _arrive;
    private Action? _placePieces;
    private Action? _transition;

    public bool UserCanSwipe => _userCanSwipe;

    public int CurrentLevelNumber => _currentLevelNumber;

    public int CurrentChangePath => _currentChangePath;

    public MazeLevel? CurrentLevel => _currentLevel;

    public MazeDifficulty Difficulty => _difficulty;

    public IReadOnlyList<PathMovement> PathMovements => _pathMovements;

    public Congratulations? Congratulations => _congratulations;

    public TutorialController? Tutorial => _tutorialController;

    public static MazeGameManager? Instance { get; private set; }

    public void Configure(Piece player, Piece goal, EggManager egg, ClickBlocker blocker, MusicOffHere musicOff, GameObject animationWin,
        Congratulations congratulations, AudioClip? moveClip, AudioClip? winClip, TutorialController tutorial, Transform tutorialEnd)
    {
        _playerObject = player;
        _goalObject = goal;
        _eggManager = egg;
        _clickBlocker = blocker;
        _muteMusicHere = musicOff;
        _animationWin = animationWin;
        _congratulations = congratulations;
        _gallinaMovementClip = moveClip;
        _winAudioClip = winClip;
        _tutorialController = tutorial;
        _tutorialEnd = tutorialEnd;
    }

    protected override void Awake()
    {
        Instance = this;
        _showTutorial = true;
        _levelVisualManager = GetComponent<MazeLevelVisualManager>();
        _audioSource = GetComponent<AudioSource>();
        _difficulty = (MazeDifficulty)Math.Clamp(PlayerPrefs.GetInt(MazeConst.DIFFICULTY_SELECTED, 0), 0, 2);
        // The upper bound is one past the last level index; Init turns that value into 0.
        _currentLevelNumber = Math.Clamp(PlayerPrefs.GetInt(MazeConst.LevelKey(_difficulty), 0), 0, MazeConst.LEVELS_PER_DIFFICULTY);
        _eggManager?.SetStateIndex(_currentLevelNumber);
        _arrive = Arrive;
        _placePieces = PlacePieces;
        _transition = TransitionToNextLevel;
    }

    protected override void OnEnable() => Congratulations.PanelCloseEvent += OnPanelClosed;

    protected override void OnDisable() => Congratulations.PanelCloseEvent -= OnPanelClosed;

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    protected override void Start()
    {
        // Leaving by the back button gives the music back, as the last level's way out does.
        if (SceneManagerController.Instance is { } controller)
        {
            controller.GoingBack += ResumeMusic;
        }
        Init();
    }

    private void ResumeMusic() => _muteMusicHere?.MuteMusic(false);

    public void Init()
    {
        _currentChangePath = 0;
        _userCanSwipe = false;
        _trailIndex = -1;
        // The count reaches this value after the last level, so play starts over from level 0.
        if (_currentLevelNumber > MazeConst.LEVELS_PER_DIFFICULTY - 1)
        {
            _currentLevelNumber = 0;
        }
        _levelData = MazeLevelData.Load(_difficulty, _currentLevelNumber);
        // Without a level the scene is left with input still closed and no pieces scheduled.
        if (_levelData is null)
        {
            SceneManagerController.Instance?.ChangeBack();
            return;
        }
        _currentLevel = _levelData.Level;
        _movementsDictionary = _currentLevel.GetChangePathsMovements();
        _levelVisualManager?.SetLevelVisual(_currentLevel, (int)_difficulty);
        _playerPosition = _currentLevel.InitPosition;
        _pathMovements = new List<PathMovement>();
        _clickBlocker?.AllowCLick();
        // Swipes wait for the pieces: a swipe taken before they stand on the board would run a hen not yet placed.
        Invoke(_placePieces!, PlaceDelay);
    }

    private void PlacePieces()
    {
        if (_currentLevel is null || _levelVisualManager is null)
        {
            return;
        }
        _levelVisualManager.SetPlayerPosition();
        _playerObject?.Appear();
        var start = _currentLevel.InitPosition;
        Invoke(() => _levelVisualManager.SetMarkerOn(start), StartDotDelay);
        _levelVisualManager.SetGoalPiecePosition();
        _goalObject?.Appear();
        // Awake sets the flag and this block clears it, so the tutorial appears once per instance,
        // not on every level. It must follow SetPlayerPosition, because the end point is measured
        // 200 units to the right of the placed hen.
        if (_showTutorial && _tutorialController is not null && _playerObject is not null && _tutorialEnd is not null)
        {
            _tutorialController.initPoint = _playerObject.Transform;
            _tutorialEnd.LocalPosition = _playerObject.Transform.LocalPosition + new Vector3(TutorialReach, 0f, 0f);
            _tutorialController.endPoint = _tutorialEnd;
            _tutorialController.GameObject.SetActive(true);
            _showTutorial = false;
        }
        _userCanSwipe = true;
    }

    public void AllowActions() => _userCanSwipe = true;

    public void BlockActions() => _userCanSwipe = false;

    public void OnPlayerInput(Direction direction)
    {
        if (!_userCanSwipe || !TryToMoveInDirection(direction, out var movement))
        {
            return;
        }
        // Closed before the run starts: a second swipe would still count from the old stop and
        // overwrite _corridor while Update is reading it. Arrive opens it again unless the goal is
        // reached.
        _userCanSwipe = false;
        MoveTo(movement.index);
    }

    public bool TryToMoveInDirection(Direction direction, out Movement movement)
    {
        movement = default;
        if (!_movementsDictionary.TryGetValue(_currentChangePath, out var movements))
        {
            return false;
        }
        foreach (var m in movements)
        {
            // The first entry for the direction decides. A blocked one still fills movement, so
            // callers must go by the return value.
            if (m.dir == direction)
            {
                movement = m;
                return m.isValid;
            }
        }
        return false;
    }

    private void MoveTo(int stop)
    {
        var level = _currentLevel!;
        var a = level.ChangePaths[_currentChangePath];
        var b = level.ChangePaths[stop];
        _corridor.Clear();
        if (a.X == b.X)
        {
            var step = b.Y >= a.Y ? 1 : -1;
            // Running to b.Y + step includes both ends: from (2,1) to (2,4) gives y = 1, 2, 3, 4,
            // and the way back gives 4, 3, 2, 1. The two stops must share a column here or a row
            // below, as the other coordinate is taken from a alone.
            for (var y = a.Y; y != b.Y + step; y += step)
            {
                _corridor.Add(new Vector2Int(a.X, y));
            }
        }
        else
        {
            var step = b.X >= a.X ? 1 : -1;
            for (var x = a.X; x != b.X + step; x += step)
            {
                _corridor.Add(new Vector2Int(x, a.Y));
            }
        }

        var last = _pathMovements.Count - 1;
        // Only the exact reverse of the latest corridor counts as going back. After A to B, a move
        // from B to A finds Init A and End B and removes the entry; any other move is added, even
        // over cells already walked.
        if (last >= 0 && _pathMovements[last].Init == b && _pathMovements[last].End == a)
        {
            // Removed before Update clears the dots, or IsWalked would find this same corridor and
            // keep them all.
            _pathMovements.RemoveAt(last);
            _trailOn = false;
        }
        else
        {
            _pathMovements.Add(new PathMovement(a, b));
            _trailOn = true;
        }
        _trailIndex = 0;
        _trailTimer = 0f;
        _targetStop = stop;

        var hen = _playerObject!.Transform;
        var target = _levelVisualManager!.GetPositionForPathByIndex(stop);
        // For 4 cells the hen swells for 0.1 s and runs for 0.4 s, while the trail reaches its
        // last cell at about 0.4 s, ahead of Arrive at about 0.5 s.
        Tween.Sequence(hen)
            .Append(hen.ScaleTo(1.1f, StepTime))
            .Append(hen.LocalMoveTo(target, StepTime * _corridor.Count).SetEase(Ease.Linear))
            .AppendCallback(_arrive!);
        if (_gallinaMovementClip is not null)
        {
            _audioSource?.PlayOneShot(_gallinaMovementClip);
        }
    }

    protected override void Update()
    {
        if (_trailIndex < 0)
        {
            return;
        }
        _trailTimer += Time.DeltaTime;
        // A slow frame catches up here: 0.25 s marks two cells and carries 0.05 s over to the next
        // frame.
        while (_trailIndex < _corridor.Count && _trailTimer >= StepTime)
        {
            _trailTimer -= StepTime;
            var cell = _corridor[_trailIndex++];
            // A dot another walked corridor still runs through stays, so swiping back never leaves a gap.
            _levelVisualManager?.ChangeMarkerState(cell, _trailOn || IsWalked(cell));
        }
        if (_trailIndex >= _corridor.Count)
        {
            _trailIndex = -1;
        }
    }

    private bool IsWalked(Vector2Int cell)
    {
        foreach (var walked in _pathMovements)
        {
            var (a, b) = (walked.Init, walked.End);
            // Min and Max are needed because a corridor may have been walked either way. Both ends
            // count, so the stop where an earlier corridor meets the one being undone keeps its
            // dot.
            if (a.X == b.X && cell.X == a.X && cell.Y >= Math.Min(a.Y, b.Y) && cell.Y <= Math.Max(a.Y, b.Y))
            {
                return true;
            }
            if (a.Y == b.Y && cell.Y == a.Y && cell.X >= Math.Min(a.X, b.X) && cell.X <= Math.Max(a.X, b.X))
            {
                return true;
            }
        }
        return false;
    }

    private void Arrive()
    {
        _currentChangePath = _targetStop;
        _playerPosition = _currentLevel!.ChangePaths[_targetStop];
        _playerObject!.Transform.ScaleTo(1f, 0.05f);
        // Compares positions, not stop indexes, so _playerPosition has to be updated first.
        if (_playerPosition == _currentLevel.EndPosition)
        {
            LevelComplete();
        }
        else
        {
            _userCanSwipe = true;
        }
    }

    private void LevelComplete()
    {
        _clickBlocker?.BlockClick();
        // Counted up before saving, so the stored number is the next level to play: finishing
        // index 4 stores 5, and finishing the last stores 0. Input stays closed until PlacePieces
        // runs for the next level.
        _currentLevelNumber++;
        _eggManager?.IncreaseState();
        PlayerPrefs.SetInt(MazeConst.LevelKey(_difficulty), _currentLevelNumber < MazeConst.LEVELS_PER_DIFFICULTY ? _currentLevelNumber : 0);
        PlayerPrefs.Save();
        if (_winAudioClip is not null)
        {
            _audioSource?.PlayOneShot(_winAudioClip);
        }
        if (_animationWin is not null && _goalObject is not null)
        {
            _animationWin.Transform.LocalPosition = _goalObject.Transform.LocalPosition;
            // Switching it off first makes the next call a fresh activation even if it is still on
            // from the level before.
            _animationWin.SetActive(false);
            _animationWin.SetActive(true);
        }
        var hen = _playerObject!.Transform;
        // The next step waits for the 0.35 s punch and then another second.
        hen.PunchScale(new Vector3(1.1f, 1.1f, 1.1f), 0.35f, 10, 0f)
            .OnComplete(() => Invoke(_transition!, NextLevelPause));
    }

    public void TransitionToNextLevel()
    {
        // The number has already been raised, so 5 means the fifth level, index 4, was just
        // finished. _backToSelectScene tells OnPanelClosed which of the two panels it is
        // answering.
        if (_currentLevelNumber == 5)
        {
            _backToSelectScene = false;
            _congratulations?.ShowWithDelay(PanelDelay);
        }
        else if (_currentLevelNumber >= MazeConst.LEVELS_PER_DIFFICULTY)
        {
            _backToSelectScene = true;
            _congratulations?.ShowWithDelay(PanelDelay);
        }
        else
        {
            // The old pieces go first, as Init places the new ones only after PlaceDelay.
            _levelVisualManager?.DissapearFichas();
            Init();
        }
    }

    private void OnPanelClosed()
    {
        // Starts the egg over, while _currentLevelNumber is kept: after the fifth level Init goes
        // on with index 5.
        _eggManager?.SetStateIndex(0);
        if (_backToSelectScene)
        {
            _muteMusicHere?.MuteMusic(false);
            SceneManagerController.Instance?.ChangeBack();
        }
        _levelVisualManager?.DissapearFichas();
        Init();
    }
}
