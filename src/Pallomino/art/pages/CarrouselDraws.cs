namespace Tamberlo.Pallomino.ArtGames;

/// <summary>The carousel of gallery pages, six page slots each.</summary>
public sealed class CarrouselDraws : WindowWideCarrousel<CarrouselDrawGalleryItem>
{
}
