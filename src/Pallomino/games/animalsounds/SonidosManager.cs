/*
 * Connects the sound board's data to its buttons and its pages to the carousel. Configure must
 * come before activation, because Awake hands out the animals and Start then places the strip.
 * After that the buttons and carousel run by themselves and reach this object through Instance.
 */
namespace Tamberlo.Pallomino.Sonidos;

/// <summary>The animal sound board: gives each button its animal and sets the pages up; there is no goal or score.</summary>
public sealed class SonidosManager : CarrouselManager<CarrouselSound>
{
    private readonly List<CarrouselSoundItems> carrouselPages = new();
    private readonly List<AudioAnimalsData> _data = new();
    private readonly List<AudioAnimal> _audioAnimalsBtns = new();
    private int _totalBtns;

    public static SonidosManager? Instance { get; private set; }

    public IReadOnlyList<AudioAnimal> Buttons => _audioAnimalsBtns;

    public int TotalBtns => _totalBtns;

    public void Configure(CarrouselSound carrousel, IEnumerable<CarrouselSoundItems> pages, IEnumerable<AudioAnimalsData> data, IEnumerable<AudioAnimal> buttons)
    {
        _carrousel = carrousel;
        carrouselPages.AddRange(pages);
        _data.AddRange(data);
        _audioAnimalsBtns.AddRange(buttons);
    }

    protected override void Awake()
    {
        Instance = this;
        _carrousel ??= Object.FindObjectOfType<CarrouselSound>();
        _totalBtns = _audioAnimalsBtns.Count;
        // Pairs by position and stops at the shorter list; a button beyond the data stays without
        // an animal.
        for (var i = 0; i < _data.Count && i < _audioAnimalsBtns.Count; i++)
        {
            _audioAnimalsBtns[i].SetData(_data[i]);
        }
    }

    protected override void Start()
    {
        if (_carrousel is null)
        {
            return;
        }
        // The pages must be assigned first: SetPositionByIndex returns without moving when the
        // index is outside Items.
        _carrousel.Items = carrouselPages;
        _carrousel.SetPositionByIndex(0);
        _carrousel.InitPoints();
    }

    protected override void OnDestroy()
    {
        // Leaves the reference alone if a newer manager has already taken it over.
        if (Instance == this)
        {
            Instance = null;
        }
    }

    public void RestartGame()
    {
        foreach (var button in _audioAnimalsBtns)
        {
            // Lets each button report its next finished call again.
            button.OnResetGame();
        }
        _totalBtns = _audioAnimalsBtns.Count;
    }

    public void ChangeScene() => ChangeToBackScene();

    public void RemovePlayedSound()
    {
    }

    public void CheckIfWin()
    {
    }

    public override void InstantiateItems()
    {
    }
}
