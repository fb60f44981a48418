using System.Collections;

namespace Tamberlo.Xilophone2;

/// <summary>
/// The xylophone: free play, a guided song (a star marks the next key; the last one brings the congratulations
/// and the guide starts again) and self-play, with the scenery rolling for a moment after each press.
/// </summary>
public sealed class XilofonManager : Behaviour
{
    private readonly List<XilofonInstrument> _instruments = new();
    private readonly List<MusicXilofon> _musicList = new();
    private AudioSource[] _audiosSources = Array.Empty<AudioSource>();
    private XilofoneKey[] _keys = Array.Empty<XilofoneKey>();
    private AnimateMovement? _animatorMovement;
    private CarAnimation? _carAnimationWithText;
    private XilofonUI? _xilofonUI;
    private XilofonInstrument? _currentInstrument;
    private Dictionary<string, AudioClip?> _currentDictionarySounds = new();
    private MusicXilofon? _currentMusic;
    private int _currentNote;
    private float _timeTotal;
    private bool _sceneryRun;
    private float _sceneryCheckAt;
    private bool _isPlayingMusic;

    // Looked up on every press; a name made each time would be garbage on every note.
    private static readonly string[] NoteNames = Enum.GetNames<XilofonEnumNotes>();

    public static XilofonManager? Instance { get; private set; }

    public PanelAnimation? PanelAnimation { get; private set; }

    public Congratulations? Congratulations { get; private set; }

    /// <summary>Seconds the scenery rolls after the press that starts a run.</summary>
    public float TimePerCorrectPress { get; set; } = 2f;

    public IReadOnlyList<MusicXilofon> MusicList => _musicList;

    public MusicXilofon? CurrentMusic => _currentMusic;

    public int CurrentNote => _currentNote;

    public bool IsPlayingMusic => _isPlayingMusic;

    public bool SceneryRunning => _sceneryRun;

    public XilofonInstrument? CurrentInstrument => _currentInstrument;

    public IReadOnlyList<XilofoneKey> Keys => _keys;

    public void Configure(IEnumerable<XilofonInstrument> instruments, IEnumerable<MusicXilofon> songs, AudioSource[] sources, XilofoneKey[] keys,
        AnimateMovement scenery, CarAnimation carWithText, PanelAnimation songPanel, Congratulations congratulations)
    {
        _instruments.AddRange(instruments);
        _musicList.AddRange(songs);
        _audiosSources = sources;
        _keys = keys;
        _animatorMovement = scenery;
        _carAnimationWithText = carWithText;
        PanelAnimation = songPanel;
        Congratulations = congratulations;
    }

    protected override void Awake()
    {
        Instance = this;
        _isPlayingMusic = false;
        _xilofonUI = GetComponent<XilofonUI>();
        _currentInstrument = _instruments.Count > 0 ? _instruments[0] : null;
        _xilofonUI?.InstrumentTurnOnButton(0);
        _currentDictionarySounds = _currentInstrument?.GetDictionary() ?? new Dictionary<string, AudioClip?>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>A key pressed by the child.</summary>
    public void PlayMe(int noteType)
    {
        if (noteType < 0 || noteType >= _keys.Length)
        {
            return;
        }
        if (_currentMusic is not null && _currentNote < _currentMusic.MusicNotes.Count && noteType == _currentMusic.MusicNotes[_currentNote].note)
        {
            _keys[noteType].ShowStar(false);
            _currentNote++;
            ShowNextKeyToPress();
        }
        if (!_isPlayingMusic)
        {
            _timeTotal = TimePerCorrectPress;
            PlayAnimationBackground();
        }
        Sound(noteType);
    }

    /// <summary>A note of the song playing by itself: the key shows its press and sounds.</summary>
    public void PlayMusicNote(int noteType)
    {
        if (noteType < 0 || noteType >= _keys.Length)
        {
            return;
        }
        _keys[noteType].PressByTutorial();
        Sound(noteType);
    }

    private void Sound(int noteType)
    {
        if (noteType >= _audiosSources.Length)
        {
            return;
        }
        var source = _audiosSources[noteType];
        source.Clip = _currentDictionarySounds.GetValueOrDefault(NoteNames[noteType]);
        source.Play();
    }

    public void OnMusicSelect(int index)
    {
        if (index < 0 || index >= _musicList.Count)
        {
            return;
        }
        _currentMusic = _musicList[index];
        CleanStars();
        _currentNote = 0;
        StopAllRoutines();
        if (_carAnimationWithText is not null)
        {
            _animatorMovement?.SetCurrentCarAnimator(_carAnimationWithText);
        }
        _xilofonUI?.OnSelectMusic(_currentMusic);
        ShowNextKeyToPress();
    }

    public void PlayMusic()
    {
        if (_currentMusic is null || _isPlayingMusic)
        {
            return;
        }
        _isPlayingMusic = true;
        CleanStars();
        _currentNote = 0;
        _xilofonUI?.ToggleButtonPlayStop();
        StartCoroutine(PlaySong(_currentMusic));
    }

    private IEnumerator PlaySong(MusicXilofon song)
    {
        _animatorMovement?.Play();
        foreach (var note in song.MusicNotes)
        {
            PlayMusicNote(note.note);
            yield return new WaitForSeconds(note.Seconds);
        }
        _xilofonUI?.ToggleButtonPlayStop();
        ShowNextKeyToPress();
        _animatorMovement?.Stop();
        _isPlayingMusic = false;
    }

    public void StopMusic()
    {
        if (!_isPlayingMusic)
        {
            return;
        }
        _xilofonUI?.ToggleButtonPlayStop();
        StopAllRoutines();
        ShowNextKeyToPress();
        _animatorMovement?.Stop();
    }

    public void ChangeInstrument(int number)
    {
        if (number < 0 || number >= _instruments.Count)
        {
            return;
        }
        _currentInstrument = _instruments[number];
        _currentDictionarySounds = _currentInstrument.GetDictionary();
    }

    public void ResetMusic() => _currentNote = 0;

    public void CleanStars()
    {
        foreach (var key in _keys)
        {
            key.ShowStar(false);
        }
    }

    public void ShowNextKeyToPress()
    {
        if (_currentMusic is null)
        {
            return;
        }
        if (_currentNote >= _currentMusic.MusicNotes.Count)
        {
            _currentNote = 0;
            Congratulations?.Show();
        }
        var next = _currentMusic.MusicNotes[_currentNote].note;
        if (next >= 0 && next < _keys.Length)
        {
            _keys[next].ShowStar(true);
        }
    }

    public void AddTimeToAnimateBackground() => _timeTotal = TimePerCorrectPress;

    public void PlayAnimationBackground()
    {
        if (_sceneryRun || _isPlayingMusic)
        {
            return;
        }
        _sceneryRun = true;
        _sceneryCheckAt = Time.GameTime + TimePerCorrectPress;
        _animatorMovement?.Play();
    }

    // The scenery run: every TimePerCorrectPress seconds the time left is counted down by as much; once none is
    // left the scenery stops. A press sets the time back rather than adding to it, so a run lasts that long from
    // the press that started it. A time check rather than a routine keeps pressing free of allocations.
    protected override void Update()
    {
        if (!_sceneryRun || Time.GameTime < _sceneryCheckAt)
        {
            return;
        }
        _timeTotal -= TimePerCorrectPress;
        if (_timeTotal > 0f)
        {
            _sceneryCheckAt += TimePerCorrectPress;
            return;
        }
        _animatorMovement?.Stop();
        _sceneryRun = false;
    }

    // Stopping the manager's routines ends a scenery run too; its mark must go with it or no run would ever start again.
    private void StopAllRoutines()
    {
        StopAllCoroutines();
        _sceneryRun = false;
        _isPlayingMusic = false;
    }
}
