namespace Tamberlo;

/// <summary>A balloon that floats up off the screen and pops when tapped.</summary>
public sealed class Globo : Behaviour, IPointerDownHandler
{
    /// <summary>Layout units per unit of speed (a sprite's 100 pixels per unit).</summary>
    public const float UnitsPerSpeed = 100f;

    private Image? _image;
    private RectTransform? _rectTransf;
    private Vector3 _initialPos;

    public float speed { get; private set; }

    protected override void Awake()
    {
        _image = GetComponent<Image>();
        _rectTransf = RectTransform;
        _initialPos = Transform.LocalPosition;
    }

    protected override void OnEnable()
    {
        Transform.LocalPosition = _initialPos;
        speed = Random.Range(4, 9);
    }

    protected override void OnDisable() => Transform.LocalPosition = _initialPos;

    protected override void Update()
    {
        var dt = MathF.Min(Time.DeltaTime, 1f);
        Transform.LocalPosition += new Vector3(0f, speed * UnitsPerSpeed * dt, 0f);
    }

    public void SetColor(Color color)
    {
        // The panel colours its balloons while they are being switched on, before their own creation step.
        _image ??= GetComponent<Image>();
        if (_image is not null)
        {
            _image.Color = color;
        }
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Resources.TryLoad<AudioClip>("Sounds/Effects/Pop") is { } pop)
        {
            GetComponentInParent<AudioSource>()?.PlayOneShot(pop);
        }
        GameObject.SetActive(false);
    }
}
