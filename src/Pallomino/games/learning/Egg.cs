/*
 * Keeps an egg's pictures and stage apart from what is drawn: the image changes only in
 * UpdateImagesNow, so a next egg can be set while the old picture stays up.
 */
namespace Tamberlo.Learning;

/// <summary>The egg on the screen.</summary>
public sealed class Egg : Behaviour
{
    private Image? _image;

    public int _stage { get; private set; }

    public EggData? _eggData { get; private set; }

    protected override void Awake() => _image = GetComponent<Image>();

    public void SetData(EggData data) => _eggData = data;

    public void SetStage(int stage) => _stage = stage;

    public void UpdateImagesNow()
    {
        if (_image is not null && _eggData is { Sprites.Length: > 0 } data)
        {
            // A stage past the last picture shows the last one.
            _image.Sprite = data.Sprites[Math.Clamp(_stage, 0, data.Sprites.Length - 1)];
        }
    }

    public void UpdateWithDelay(float time) => Invoke(UpdateImagesNow, time);
}
