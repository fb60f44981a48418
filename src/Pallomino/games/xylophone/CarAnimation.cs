namespace Tamberlo.Xilophone2;

/// <summary>One vehicle of the scenery: its looping drive animation runs at the speed the scenery gives it.</summary>
public sealed class CarAnimation : Behaviour
{
    private Animator? _animator;

    public float Speed => _animator?.Speed ?? 0f;

    protected override void Awake() => _animator = GetComponent<Animator>();

    public void SetSpeed(float speed)
    {
        _animator ??= GetComponent<Animator>();
        if (_animator is not null)
        {
            _animator.Speed = speed;
        }
    }

    public void SetEnableCar(bool enable) => GameObject.SetActive(enable);
}
