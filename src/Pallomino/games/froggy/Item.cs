namespace Tamberlo.Froggy;

/// <summary>
/// One fruit on the path. Its run goes leg by leg down the path points, stepping every frame (no routine, so a
/// running fruit allocates nothing); the can-eat point and the mouth call back into the manager.
/// </summary>
public sealed class Item : Behaviour
{
    /// <summary>Layout units per unit of speed.</summary>
    public const float UnitsPerSpeed = 100f;

    private const int NotRunning = -1;
    private const int MouthPoint = 3;

    private Image? _image;
    private RectTransform? _rt;
    private ColorMarkBadge? _mark;
    private int _indexItem;
    private Vector3 initPosition;
    private Vector3 _direction;
    private float _speed;
    private int _leg = NotRunning;
    private bool _waitingFirstFrame;
    private bool _nextAfterMouth;
    private int _run;

    public bool canEat { get; set; }

    public bool flag { get; private set; }

    public RectTransform? Rt => _rt;

    public int IndexItem => _indexItem;

    public bool IsRunning => _leg != NotRunning;

    public bool IsShown => _image is not null && _image.Enabled;

    public ColorMarkBadge? Mark => _mark;

    /// <summary>Designer values: the fruit picture and its colour-blind badge.</summary>
    public void Configure(Image image, ColorMarkBadge mark)
    {
        _image = image;
        _mark = mark;
    }

    protected override void Awake() => _rt = RectTransform;

    public void SetIndex(int index) => _indexItem = index;

    /// <summary>Shows the fruit of its colour, with the colour's mark.</summary>
    public void SetSprite(Sprite? sprite, NamedColor? color)
    {
        if (_image is not null)
        {
            _image.Sprite = sprite;
        }
        _mark?.SetColor(color);
        Show(true);
    }

    public void Show(bool value)
    {
        if (_image is not null)
        {
            _image.Enabled = value;
        }
        if (_mark is not null)
        {
            _mark.GameObject.SetActive(value);
        }
    }

    public void StartToMoveToPoint(float speed)
    {
        _run++;
        _speed = speed;
        initPosition = Transform.LocalPosition;
        _waitingFirstFrame = true;
        _nextAfterMouth = false;
        _leg = 0;
    }

    public void StopRun()
    {
        _run++;
        _leg = NotRunning;
        _waitingFirstFrame = false;
        _nextAfterMouth = false;
    }

    /// <summary>Back at the start of the path, hidden and not judged.</summary>
    public void ResetToStart()
    {
        StopRun();
        Transform.LocalPosition = Vector3.Zero;
        Show(false);
        canEat = false;
    }

    public void OnEatItem()
    {
        StopRun();
        canEat = false;
        ItemsController.Instance?.NextItemToEat();
        flag = false;
        Show(false);
        Transform.LocalPosition = initPosition;
    }

    protected override void Update()
    {
        if (_leg == NotRunning)
        {
            return;
        }
        if (_waitingFirstFrame)
        {
            _waitingFirstFrame = false;
            BeginLeg(0);
            return;
        }
        if (_nextAfterMouth)
        {
            _nextAfterMouth = false;
            ItemsController.Instance?.NextItemToEat();
            BeginLeg(MouthPoint + 1);
        }
        var position = Transform.LocalPosition + _direction * (_speed * UnitsPerSpeed * Time.DeltaTime);
        Transform.LocalPosition = position;
        // Only the height is tested: every point lies lower than the one before it.
        if (position.Y <= Point(_leg).Y)
        {
            flag = true;
            Arrive(_leg);
        }
    }

    private void BeginLeg(int point)
    {
        flag = false;
        _leg = point;
        var toPoint = Point(point) - Transform.LocalPosition;
        _direction = toPoint.LengthSquared() > 0f ? Vector3.Normalize(toPoint) : -Vector3.UnitY;
    }

    private void Arrive(int point)
    {
        var run = _run;
        var manager = FroggyManager.Instance;
        switch (point)
        {
            case 2:
                manager?.NextFruitIsOnCanEatPoint();
                BeginLeg(3);
                break;
            case MouthPoint:
                manager?.TryToEatFruit();
                // Eaten, or the level ended with this judging: the run is over and the fruit already put away.
                if (run != _run)
                {
                    return;
                }
                canEat = false;
                _nextAfterMouth = true;
                break;
            case 4:
                manager?.OnReachSlashPoint();
                // The splash takes the fruit's place as it falls into the water.
                Show(false);
                BeginLeg(5);
                break;
            case 5:
                Transform.LocalPosition = initPosition;
                _leg = NotRunning;
                break;
            default:
                BeginLeg(point + 1);
                break;
        }
    }

    private static Vector3 Point(int index) => ItemsController.Instance?.GetPoint(index) ?? Vector3.Zero;
}
