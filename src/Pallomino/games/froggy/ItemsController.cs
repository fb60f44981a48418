/*
 * Pools the fruits and runs two cursors over the same list: the send cursor moves with a timer in
 * Update, the eat cursor with each call to NextItemToEat. InstantiatePrefabs must fill the pool
 * before SetData dresses its first entries, and MoveItemsTo then arms both cursors. Both stop at
 * _sequenceLength, so spare fruits in the pool stay idle. Speed and interval live apart from the
 * run: RecalculateSpeed and ResetSpeed change them, and a fruit takes the speed in force when it
 * is sent.
 */
namespace Tamberlo.Froggy;

/// <summary>
/// The pool of fruits and their sending: after a short pause one fruit starts down the path every interval, in the
/// order of the level's sequence; speed and interval grow with the levels up to their limits.
/// </summary>
public sealed class ItemsController : Behaviour
{
    private const float FirstSendDelay = 0.7f;

    private readonly List<Item> _itemList = new();
    private Prefab<Item>? _itemPrefab;
    private Transform? _itemsPoint;
    private Vector3[] _points = Array.Empty<Vector3>();
    private Item? _currentItemToEat;
    private int _currentItemIndex;
    /// <summary>
    /// The part of the pool in use, set by SetData and never larger than the pool, so indexes below
    /// it are valid in _itemList.
    /// </summary>
    private int _sequenceLength;
    private int _sendIndex;
    private float _sendTimer;
    private bool _sentAll;

    public static ItemsController? Instance { get; private set; }

    public float _initialSpeed { get; set; } = 2.5f;

    public float _timeObjectInitTime { get; set; } = 3f;

    public float _speedMod { get; set; } = 0.25f;

    public float _limitSpeed { get; set; } = 4.5f;

    public float _limitSendOtherObjectTime { get; set; } = 1.5f;

    public float CurrentSpeed { get; private set; }

    public float CurrentSendOtherObjectTime { get; private set; }

    public bool isMoving { get; private set; }

    public IReadOnlyList<Item> Items => _itemList;

    public Item? CurrentItemToEat => _currentItemToEat;

    /// <summary>Designer values: the fruit template, the start of the path and the path points in its space.</summary>
    public void Configure(Prefab<Item> prefab, Transform itemsPoint, IEnumerable<Vector3> points)
    {
        _itemPrefab = prefab;
        _itemsPoint = itemsPoint;
        _points = points.ToArray();
    }

    protected override void Awake()
    {
        Instance = this;
        // Copies the starting values as they stand now; a new _initialSpeed set later reaches
        // CurrentSpeed only through ResetSpeed or the clamp in RecalculateSpeed.
        ResetSpeed();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void InstantiatePrefabs(int amount)
    {
        if (_itemPrefab is null)
        {
            Debug.LogErrorOnce("froggy: no fruit template");
            return;
        }
        // Adds to the pool and does not replace it: two calls with 5 leave 10 fruits.
        for (var i = 0; i < amount; i++)
        {
            var item = Instantiate(_itemPrefab, _itemsPoint ?? Transform);
            item.ResetToStart();
            _itemList.Add(item);
        }
    }

    /// <summary>The path point in the fruits' own space; points past the last repeat the last.</summary>
    public Vector3 GetPoint(int index) =>
        _points.Length == 0 ? Vector3.Zero : _points[Math.Clamp(index, 0, _points.Length - 1)];

    public void ResetPositionOfAll()
    {
        // Sending stops here too, otherwise the next Update could start a fruit that was just put
        // back.
        isMoving = false;
        foreach (var item in _itemList)
        {
            item.ResetToStart();
        }
    }

    /// <summary>Fruit k takes the colour of sequence entry k.</summary>
    public void SetData(IReadOnlyList<int> sequence, Func<int, ColorData?> colorOf)
    {
        _sequenceLength = Math.Min(sequence.Count, _itemList.Count);
        if (sequence.Count > _itemList.Count)
        {
            Debug.LogErrorOnce($"froggy: a sequence of {sequence.Count} fruits is longer than the pool of {_itemList.Count}");
        }
        for (var k = 0; k < _sequenceLength; k++)
        {
            var item = _itemList[k];
            item.SetIndex(sequence[k]);
            var color = colorOf(sequence[k]);
            // A colour without fruits gives a null sprite but still passes on its colour; an
            // unknown colour gives null for both.
            var data = color is { } c && c.itemsForThisColor.Count > 0 ? c.itemsForThisColor[0] : null;
            item.SetSprite(data?.itemSprite, color?.Color);
        }
    }

    public void MoveItemsTo()
    {
        // A call during a run is ignored, so the cursors can't jump back midway; an empty sequence
        // has no first fruit to take.
        if (isMoving || _sequenceLength == 0)
        {
            return;
        }
        _currentItemIndex = 0;
        _currentItemToEat = _itemList[0];
        _currentItemToEat.canEat = true;
        isMoving = true;
        _sentAll = false;
        _sendIndex = 0;
        _sendTimer = FirstSendDelay;
    }

    public void NextItemToEat()
    {
        _currentItemIndex += 1;
        // Past the last fruit of the sequence the current one becomes null, which tells callers
        // that nothing is left to eat.
        _currentItemToEat = _currentItemIndex < _sequenceLength ? _itemList[_currentItemIndex] : null;
        if (_currentItemToEat is not null)
        {
            _currentItemToEat.canEat = true;
        }
    }

    public void StopMoving()
    {
        isMoving = false;
        foreach (var item in _itemList)
        {
            item.StopRun();
        }
    }

    /// <summary>Faster and closer together for the level: each step builds on the last, within the limits.</summary>
    public void RecalculateSpeed(int currentLevel)
    {
        // With the default values, calls for levels 1, 2, 3 and 4 give speeds 2.75, 3.25, 4 and
        // then 4.5, where 5 is cut to the limit. The interval goes 2.875, 2.625, 2.25, 1.75.
        // Math.Clamp throws when its lower bound is above the upper, so _initialSpeed must not
        // exceed _limitSpeed, nor _limitSendOtherObjectTime exceed _timeObjectInitTime.
        CurrentSpeed = Math.Clamp(CurrentSpeed + _speedMod * currentLevel, _initialSpeed, _limitSpeed);
        CurrentSendOtherObjectTime = Math.Clamp(CurrentSendOtherObjectTime - 0.5f * _speedMod * currentLevel,
            _limitSendOtherObjectTime, _timeObjectInitTime);
    }

    public void ResetSpeed()
    {
        CurrentSpeed = _initialSpeed;
        CurrentSendOtherObjectTime = _timeObjectInitTime;
    }

    protected override void Update()
    {
        if (!isMoving)
        {
            return;
        }
        _sendTimer -= Time.DeltaTime;
        if (_sendTimer > 0f)
        {
            return;
        }
        // Reached one interval after the last fruit left, so isMoving stays true for that long
        // after the final send.
        if (_sentAll)
        {
            isMoving = false;
            return;
        }
        _itemList[_sendIndex].StartToMoveToPoint(CurrentSpeed);
        _sendIndex++;
        _sentAll = _sendIndex >= _sequenceLength;
        // Adding to the timer keeps the overshoot: at -0.02 with an interval of 3 the next wait is
        // 2.98, so late frames don't pile up into a drift.
        _sendTimer += CurrentSendOtherObjectTime;
    }
}
