namespace Tamberlo.Pallomino.ArtGames;

/// <summary>The carousel of gallery pages, six page slots each.</summary>
public sealed class CarrouselDraws : SteppedCarrousel<CarrouselDrawGalleryItem>
{
    public const float STEP = 1088f;

    protected override float Step => STEP;

    protected override float FirstOffset(int index) => STEP * 0.5f;
}
