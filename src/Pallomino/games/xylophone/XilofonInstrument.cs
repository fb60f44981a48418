namespace Tamberlo.Xilophone2;

/// <summary>One instrument of the xylophone: a sound for each of the eight notes.</summary>
public sealed class XilofonInstrument
{
    private readonly List<XilofonNote> _notes;
    private readonly Dictionary<string, AudioClip?> _dictionary = new();

    public XilofonInstrument(string name, IEnumerable<XilofonNote> notes)
    {
        Name = name;
        _notes = notes.ToList();
    }

    public string Name { get; }

    public IReadOnlyList<XilofonNote> Notes => _notes;

    /// <summary>The map from note name to sound, rebuilt from the notes; a note given twice is an error.</summary>
    public Dictionary<string, AudioClip?> GetDictionary()
    {
        _dictionary.Clear();
        foreach (var note in _notes)
        {
            _dictionary.Add(note.Id.ToString(), note.Sound);
        }
        return _dictionary;
    }
}
