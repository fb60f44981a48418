namespace Tamberlo.Xilophone2;

/// <summary>
/// One scrolling layer: it gains speed while playing, coasts to a halt after a stop, and wraps forward by its size
/// so its repeating picture never runs out.
/// </summary>
public sealed class ParallaxLayer : Behaviour
{
    private Transform? _transform;
    private float _fakeCameraPosition;
    private float _currentSpeed;
    private bool _isAccelerating;

    public float ParallaxMultiplier { get; set; } = 0.5f;

    /// <summary>Width after which the layer wraps; 0 takes the width of its picture when created.</summary>
    public float Size { get; set; }

    public float SpeedMax { get; set; } = 5f;

    public float AccelerationFactor { get; set; } = 0.5f;

    public float StartPos { get; set; }

    public float CurrentSpeed => _currentSpeed;

    public bool IsAccelerating => _isAccelerating;

    protected override void Awake()
    {
        _transform = Transform;
        _fakeCameraPosition = _transform.LocalPosition.X;
        if (Size <= 0f)
        {
            Size = RectTransform?.Rect.Width ?? 0f;
            if (Size <= 0f)
            {
                Debug.LogWarning($"parallax layer {Name} has no size; it will not wrap");
            }
        }
        Enabled = false;
        _isAccelerating = true;
        _currentSpeed = 0f;
    }

    public void Play()
    {
        _isAccelerating = true;
        Enabled = true;
    }

    /// <summary>Lets the layer coast to a halt; it keeps running until its speed is 0.</summary>
    public void Stop() => _isAccelerating = false;

    public bool IsStop() => _currentSpeed <= 0f;

    public void ChangeSpeed()
    {
        var gain = _isAccelerating ? AccelerationFactor : -1.5f * AccelerationFactor;
        _currentSpeed = Math.Clamp(_currentSpeed + Time.DeltaTime * gain, 0f, SpeedMax);
    }

    public void SetPosition(float deltaTime)
    {
        if (_currentSpeed <= 0f || _transform is null)
        {
            return;
        }
        _fakeCameraPosition -= _currentSpeed * deltaTime;
        var x = _fakeCameraPosition * ParallaxMultiplier + StartPos;
        if (Size > 0f && Math.Abs(x) > Size)
        {
            x += Size;
            _fakeCameraPosition = 0f;
        }
        var position = _transform.LocalPosition;
        _transform.LocalPosition = new Vector3(x, position.Y, position.Z);
    }

    protected override void Update()
    {
        ChangeSpeed();
        SetPosition(Time.DeltaTime);
        // A halted layer rests until played again, so an idle scene spends nothing on it.
        if (!_isAccelerating && IsStop())
        {
            Enabled = false;
        }
    }
}
