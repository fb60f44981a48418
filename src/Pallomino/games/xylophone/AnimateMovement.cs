namespace Tamberlo.Xilophone2;

/// <summary>
/// Drives the scenery: starting speeds the vehicle's animation up to full and sets the layers rolling; stopping
/// slows both down, the vehicle five times as gently as it sped up. The speed changes at the end of each frame
/// (in the late update) while a change is under way, so starting and stopping cost no routine and no allocation.
/// </summary>
public sealed class AnimateMovement : Behaviour
{
    private enum Drive
    {
        Idle,
        Accelerating,
        Slowing,
    }

    private CarAnimation? _carAnimation;
    private BackgroundMovement? _backgroundMovement;
    private float _animationSpeed;
    private Drive _drive;

    public float AccelerateFactor { get; set; } = 1f;

    public float AnimationSpeed => _animationSpeed;

    public CarAnimation? CurrentCar => _carAnimation;

    public void Configure(CarAnimation car, BackgroundMovement background)
    {
        _carAnimation = car;
        _backgroundMovement = background;
    }

    protected override void Awake()
    {
        _animationSpeed = 0f;
        SetAnimationSpeed();
    }

    public void Play()
    {
        _drive = Drive.Accelerating;
        _backgroundMovement?.Play();
    }

    public void Stop()
    {
        _drive = Drive.Slowing;
        _backgroundMovement?.Stop();
    }

    public void SetCurrentCarAnimator(CarAnimation car)
    {
        _drive = Drive.Idle;
        _backgroundMovement?.Stop();
        _carAnimation?.SetSpeed(0f);
        car.SetSpeed(0f);
        if (car != _carAnimation)
        {
            _carAnimation?.SetEnableCar(false);
            _carAnimation = car;
            car.SetEnableCar(true);
        }
    }

    public void SetAnimationSpeed() => _carAnimation?.SetSpeed(_animationSpeed);

    protected override void LateUpdate()
    {
        switch (_drive)
        {
            case Drive.Accelerating:
                _animationSpeed = Math.Clamp(_animationSpeed + Time.DeltaTime * AccelerateFactor, 0f, 1f);
                SetAnimationSpeed();
                break;
            case Drive.Slowing:
                _animationSpeed = Math.Clamp(_animationSpeed - Time.DeltaTime * AccelerateFactor / 5f, 0f, 1f);
                SetAnimationSpeed();
                // Once stopped nothing is left to slow.
                if (_animationSpeed <= 0f)
                {
                    _drive = Drive.Idle;
                }
                break;
        }
    }
}
