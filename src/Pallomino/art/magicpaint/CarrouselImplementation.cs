using Tamberlo.Pallomino.ArtGames;

namespace Tamberlo.MagicPaint.Selection;

/// <summary>The carousel of thumbnail pages; it moves like the coloring book's gallery.</summary>
public sealed class CarrouselImplementation : SteppedCarrousel<ItemCarrouselImplementation>
{
    public const float STEP = 1088f;

    protected override float Step => STEP;

    protected override float FirstOffset(int index) => STEP * 0.5f;
}
