/*
 * Holds one heart's picture, which HealthSystem swaps between full and empty.
 */
namespace Tamberlo.Froggy;

/// <summary>One heart of the row.</summary>
public sealed class Heart : Behaviour
{
    private Image? _hearthImage;

    public Sprite? Sprite => _hearthImage?.Sprite;

    protected override void Awake() => _hearthImage ??= GetComponent<Image>();

    public void SetSprite(Sprite? newSprite)
    {
        // HealthSystem may set a sprite before this heart's Awake has run, so the image is looked
        // up here too.
        _hearthImage ??= GetComponent<Image>();
        if (_hearthImage is not null)
        {
            _hearthImage.Sprite = newSprite;
        }
    }
}
