using System.Collections;

namespace Tamberlo.Xilophone2;

/// <summary>
/// Drives the scenery: starting speeds the vehicle's animation up to full and sets the layers rolling; stopping
/// slows both down, the vehicle five times as gently as it sped up.
/// </summary>
public sealed class AnimateMovement : Behaviour
{
    private CarAnimation? _carAnimation;
    private BackgroundMovement? _backgroundMovement;
    private float _animationSpeed;
    private Coroutine? _running;
    private readonly WaitForEndOfFrame _endOfFrame = WaitForEndOfFrame.Instance;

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
        StopRunning();
        _running = StartCoroutine(Accelerate());
    }

    public void Stop()
    {
        StopRunning();
        _running = StartCoroutine(SlowDown());
    }

    public void SetCurrentCarAnimator(CarAnimation car)
    {
        StopAllCoroutines();
        _running = null;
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

    private void StopRunning()
    {
        if (_running is not null)
        {
            StopCoroutine(_running);
            _running = null;
        }
    }

    private IEnumerator Accelerate()
    {
        _backgroundMovement?.Play();
        while (true)
        {
            yield return _endOfFrame;
            _animationSpeed = Math.Clamp(_animationSpeed + Time.DeltaTime * AccelerateFactor, 0f, 1f);
            SetAnimationSpeed();
        }
    }

    private IEnumerator SlowDown()
    {
        _backgroundMovement?.Stop();
        while (true)
        {
            yield return _endOfFrame;
            _animationSpeed = Math.Clamp(_animationSpeed - Time.DeltaTime * AccelerateFactor / 5f, 0f, 1f);
            SetAnimationSpeed();
            // Once stopped nothing is left to slow; ending here lets an idle scene rest.
            if (_animationSpeed <= 0f)
            {
                _running = null;
                yield break;
            }
        }
    }
}
