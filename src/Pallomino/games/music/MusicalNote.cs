namespace Tamberlo.Pallomino.Music;

/// <summary>
/// One floating note: a coloured fill under its outline. Its animation carries it up and away from where it was
/// launched and gives it back to the notes pool at the end. A note in the pool stays active but rests: its animator
/// is off and its pictures are clear, so launching one costs no activation of its pictures (and no allocation).
/// </summary>
public sealed class MusicalNote : Behaviour, IItemEffectPoolable
{
    /// <summary>A launched note is shifted sideways by up to this many units either way, unless centred.</summary>
    public const float MaxOffset = 1.5f;

    /// <summary>Rotations are whole degrees in [−65, 65).</summary>
    public const int MinDegrees = -65;
    public const int MaxDegrees = 65;

    /// <summary>Canvas units in one unit of offset: the board is ten units tall at the 720-high reference.</summary>
    public const float CanvasUnitsPerUnit = 72f;

    private Image? _shapeSprite;
    private Image? _colorSprite;
    private Animator? _anim;
    private Color _colorNote = Color.White;
    private NotaShape? _shape;

    public Color ColorNote
    {
        get => _colorNote;
        set => _colorNote = value;
    }

    public NotaShape? Shape => _shape;

    /// <summary>Whether it is out of the pool, floating.</summary>
    public bool IsFloating => _anim?.Enabled ?? false;

    /// <summary>The sideways shift of the last launch, in units.</summary>
    public float LastOffset { get; private set; }

    public void Configure(Image shapeSprite, Image colorSprite)
    {
        _shapeSprite = shapeSprite;
        _colorSprite = colorSprite;
    }

    protected override void Awake()
    {
        _anim = GetComponent<Animator>();
        Rest();
    }

    public void SetShape(NotaShape shape)
    {
        _shape = shape;
        SetSprites();
    }

    public void SetSprites()
    {
        if (_shape is null)
        {
            return;
        }
        if (_shapeSprite is not null)
        {
            _shapeSprite.Sprite = _shape.ShapeSprite;
        }
        if (_colorSprite is not null)
        {
            _colorSprite.Sprite = _shape.BaseSprite;
            // Clear until the float clip's first frame shows it.
            _colorSprite.Color = _colorNote.WithAlpha(0f);
        }
    }

    /// <summary>Places the note at the world point <paramref name="pos"/>, turned at random and, unless centred, shifted sideways.</summary>
    public void SetPosition(Vector3 pos, bool isCenter)
    {
        SetRotation();
        LastOffset = isCenter ? 0f : Random.Range(-MaxOffset, MaxOffset);
        Transform.Position = pos;
        var local = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(local.X + LastOffset * CanvasUnitsPerUnit, local.Y, 0f);
    }

    public void SetRotation() =>
        SetRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Random.Range(MinDegrees, MaxDegrees) * MathF.PI / 180f));

    public void SetRotation(Quaternion rotation) => Transform.LocalRotation = rotation;

    public void Use()
    {
        // Newest on top; switching the animator on plays the float clip from its start.
        Transform.SetAsLastSibling();
        if (_anim is not null)
        {
            _anim.Enabled = true;
        }
    }

    public void OnEndAnimation()
    {
        Rest();
        NotesController.Instance?.Enqueue(this);
    }

    private void Rest()
    {
        if (_anim is not null)
        {
            _anim.Enabled = false;
        }
        if (_shapeSprite is not null)
        {
            _shapeSprite.Color = Color.White.WithAlpha(0f);
        }
        if (_colorSprite is not null)
        {
            _colorSprite.Color = _colorNote.WithAlpha(0f);
        }
    }
}
