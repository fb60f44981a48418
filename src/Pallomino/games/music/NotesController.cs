namespace Tamberlo.Pallomino.Music;

/// <summary>The floating notes: a pool of notes launched in a random colour and shape from a key or a drum.</summary>
public sealed class NotesController : Pool<MusicalNote>
{
    private NotaShape[] _shapes = Array.Empty<NotaShape>();
    private Color[] _colors = Array.Empty<Color>();

    public static NotesController? Instance { get; private set; }

    public IReadOnlyList<NotaShape> Shapes => _shapes;

    public IReadOnlyList<Color> Colors => _colors;

    public void SetLook(NotaShape[] shapes, Color[] colors)
    {
        _shapes = shapes;
        _colors = colors;
    }

    protected override void Awake()
    {
        Instance = this;
        base.Awake();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Launches one note at <paramref name="transCaller"/>, shifted sideways unless <paramref name="isCenter"/>.</summary>
    public void PickItemAndUse(Transform transCaller, bool isCenter)
    {
        var note = GetItemFromPool();
        if (note is null)
        {
            return;
        }
        if (_colors.Length > 0)
        {
            note.ColorNote = _colors[Random.Range(0, _colors.Length)];
        }
        if (_shapes.Length > 0)
        {
            note.SetShape(_shapes[Random.Range(0, _shapes.Length)]);
        }
        note.SetPosition(transCaller.Position, isCenter);
        note.Use();
    }
}
