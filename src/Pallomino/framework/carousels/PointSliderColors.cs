namespace Tamberlo;

/// <summary>The off and on pictures of one dot.</summary>
public struct PointSliderColors
{
    public Sprite? offSprite;
    public Sprite? onSprite;

    public PointSliderColors(Sprite? offSprite, Sprite? onSprite)
    {
        this.offSprite = offSprite;
        this.onSprite = onSprite;
    }
}
