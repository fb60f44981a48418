namespace Tamberlo.Learning;

/// <summary>Cracks the egg a little with each stage and hatches it after the last; the next series brings the next egg.</summary>
public sealed class EggHandler : Behaviour
{
    public const int HatchedPicture = 5;

    private Egg? _egg;
    private int _indexEgg;

    public EggData[] _eggsData { get; set; } = Array.Empty<EggData>();

    public Egg? Egg => _egg;

    protected override void Awake()
    {
        _indexEgg = _eggsData.Length > 0 ? Random.Range(0, _eggsData.Length) : 0;
        _egg = FindObjectOfType<Egg>();
        if (_egg is not null && _eggsData.Length > 0)
        {
            _egg.SetData(_eggsData[_indexEgg]);
            _egg.SetStage(0);
            _egg.UpdateImagesNow();
        }
    }

    public void UpdateStage(int stage)
    {
        _egg?.SetStage(stage);
        _egg?.UpdateImagesNow();
    }

    public void Hatch()
    {
        if (_egg is null || _eggsData.Length == 0)
        {
            return;
        }
        UpdateStage(HatchedPicture);
        _indexEgg = (_indexEgg + 1) % _eggsData.Length;
        // The next egg waits until the panel closes, so the chick stays on screen under it.
        _egg.SetData(_eggsData[_indexEgg]);
        _egg.SetStage(0);
    }

    public void UpdateImagesNow() => _egg?.UpdateImagesNow();
}
