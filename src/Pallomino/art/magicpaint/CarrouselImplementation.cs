using Tamberlo.Pallomino.ArtGames;

namespace Tamberlo.MagicPaint.Selection;

/// <summary>The carousel of thumbnail pages; it moves like the coloring book's gallery.</summary>
public sealed class CarrouselImplementation : WindowWideCarrousel<ItemCarrouselImplementation>
{
}
